using Velkor.Core.DesignPatterns.Singleton;
using Velkor.HyperCasual;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Presentation.View;
using Velkor.HyperCasual.User;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor_Game.Tests;

/// <summary>
/// The game booted headless as the desktop host boots it, played by <c>player</c>, with its preferences in a fresh
/// folder that goes with the run.
/// </summary>
sealed class GameRun : IDisposable
{
    readonly string dataDirectory = Directory.CreateTempSubdirectory("velkor_game-test-").FullName;

    public GameRun(Func<Engine, IInputSource> player)
    {
        ForgetGlobalServices();
        EngineServices.AddStandardSystems(Host.Engine, player(Host.Engine));
        GameContent.Boot(Host.Engine, dataDirectory);
    }

    public HeadlessHost Host { get; } = new();

    public Engine Engine => Host.Engine;

    public string Level => Engine.ActiveScene.Name;

    public Runner Runner => Engine.FindFirst<Runner>() ?? throw new InvalidOperationException($"{Level} has no runner.");

    /// <summary>Whether a screen of this kind is fully shown and takes presses.</summary>
    public bool Shows<TView>() where TView : VhcBaseView =>
        Engine.FindFirst<TView>() is { } view && view.CanvasGroup is { Alpha: >= 0.99f, BlocksRaycasts: true };

    public string LevelLabel => Engine.FindFirst<VhcFakeLevelIndexTextView>()?.FakeLevelIndexText?.Text ?? "";

    /// <summary>Where a player presses to hit <paramref name="button"/>.</summary>
    public static System.Numerics.Vector2 Centre(Button? button) =>
        button?.GetComponent<RectTransform>()?.GetScreenRect().Center ?? throw new InvalidOperationException("The screen has no such button.");

    public void StepUntil(Func<bool> condition, string what, int maxFrames = 3000) =>
        Assert.True(Host.StepUntil(condition, maxFrames), $"{what} within {maxFrames} frames (in {Level}).");

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    // The boot scene's services live as long as the process; a new engine needs new ones.
    static void ForgetGlobalServices()
    {
        Forget<IVhcLevelLoadService, VhcLevelLoadService>();
        Forget<IVhcLevelInfoService, VhcLevelInfoService>();
        Forget<IVhcUserInfoService, VhcUserInfoService>();
        Forget<IVhcAutoSaveService, VhcAutoSaveService>();
    }

    static void Forget<TInstance, TConcrete>()
        where TInstance : class
        where TConcrete : VelGlobalSingletonBase<TInstance, TConcrete>, TInstance, new()
    {
        VelGlobalSingletonBase<TInstance, TConcrete>.LazyInstance = new(static () => VelSingletonBase<TInstance, TConcrete>.CreateNewInstance());
        VelSingletonBase<TInstance, TConcrete>.IsShuttingDown = false;
    }
}
