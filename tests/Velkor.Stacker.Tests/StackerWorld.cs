using System.Numerics;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.SceneManagement;

namespace Velkor.Stacker.Tests;

/// <summary>
/// The game on a headless engine at 60 frames a second: its content (or a copy with another level table), the
/// preferences in a folder of the test's, and the level events journalled with the frame they came in.
/// </summary>
sealed class StackerWorld : IDisposable
{
    public static readonly Vector2 Centre = new(540, 800);

    readonly TempFolder? ownData;
    readonly List<IDisposable> subscriptions = [];

    /// <param name="player">Makes the input source for the engine; none: <see cref="Script"/> plays.</param>
    public StackerWorld(Func<Engine, IInputSource>? player = null, string? contentRoot = null, string? dataDirectory = null)
    {
        StackerGame.ResetGlobalServices();
        if (dataDirectory is null) ownData = new TempFolder("stacker-data-");
        DataDirectory = dataDirectory ?? ownData!.Path;
        Input = player?.Invoke(Host.Engine) ?? Script;
        EngineServices.AddStandardSystems(Host.Engine, Input);
        StackerGame.Install(Host.Engine, DataDirectory, contentRoot);
        Journal<VhcLevelEvents.OnLoad>(e => $"load {e.LevelScene?.Name}");
        Journal<VhcLevelEvents.OnStart>(_ => "start");
        Journal<VhcLevelEvents.OnSuccess>(_ => "success");
        Journal<VhcLevelEvents.OnFail>(_ => "fail");
    }

    public HeadlessHost Host { get; } = new();

    public Engine Engine => Host.Engine;

    public ScriptedInput Script { get; } = new();

    public IInputSource Input { get; }

    public string DataDirectory { get; }

    public List<(long Frame, string Event)> Events { get; } = [];

    public StackTower Tower => Engine.FindFirst<StackTower>() ?? throw new Xunit.Sdk.XunitException("no tower in the loaded scenes");

    public void Boot()
    {
        Assert.NotNull(StackerGame.Boot(Engine));
        Host.Step();
    }

    /// <summary>Opens one level scene on its own, without the boot scene's services, and presses to start it.</summary>
    public void Start(string scene)
    {
        Assert.NotNull(Engine.RequireSystem<SceneManager>().LoadSceneFile($"scenes/{scene}.json"));
        Host.Step();
        Tap();
        Assert.Equal(TowerState.Sliding, Tower.State);
    }

    /// <summary>A press and a release at the centre, played out.</summary>
    public void Tap()
    {
        Script.Tap(Centre);
        while (Script.Pending > 0) Host.Step();
    }

    /// <summary>Slides the block on until it is <paramref name="offset"/> from the top's centre, and drops it there.</summary>
    public void DropAt(float offset)
    {
        var placed = Tower.Placed;
        RunUntil(() => Tower.Offset >= offset - 1e-3f, 600, $"the block reaching {offset}");
        Tap();
        Assert.True(Tower.Placed > placed || Tower.State == TowerState.Lost, "the tap dropped the block");
    }

    public void RunUntil(Func<bool> condition, int maxFrames, string what) =>
        Assert.True(Host.StepUntil(condition, maxFrames), $"{what} did not happen within {maxFrames} frames; events: {string.Join(", ", Events.Select(e => $"{e.Frame}:{e.Event}"))}");

    public int Count(string ev) => Events.Count(e => e.Event == ev);

    void Journal<T>(Func<T, string> describe) where T : VhcLevelEventBase =>
        subscriptions.Add(VelMessageBus.OnEvent<T>().Subscribe(e => Events.Add((Engine.Clock.FrameCount, describe(e)))));

    public void Dispose()
    {
        foreach (var s in subscriptions) s.Dispose();
        Host.Dispose();
        ownData?.Dispose();
    }
}

/// <summary>A copy of the game's content with a level table and build of the test's own.</summary>
sealed class FixtureContent : IDisposable
{
    static readonly string shipped = Path.Combine(AppContext.BaseDirectory, "content");
    readonly TempFolder folder = new("stacker-content-");

    /// <param name="rows">Level table rows as JSON objects; a level scene is made for each name in <paramref name="scenes"/>.</param>
    public FixtureContent(string[] scenes, params string[] rows)
    {
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder.Path, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        foreach (var level in Directory.EnumerateFiles(Path.Combine(folder.Path, "scenes"), "*Level*.json")) File.Delete(level);
        foreach (var scene in scenes) folder.Write($"scenes/{scene}.json", """{"objects": [{"prefab": "prefabs/Tower.json"}]}""");
        folder.Write("build.json", $$"""{"scenes": ["scenes/Boot.json", {{string.Join(", ", scenes.Select(s => $"\"scenes/{s}.json\""))}}]}""");
        folder.Write("resources/Stacker/Levels.json", $$$"""{"type": "Velkor.Stacker.StackerLevels", "fields": {"levels": [{{{string.Join(", ", rows)}}}]}}""");
    }

    public string Root => folder.Path;

    public void Dispose() => folder.Dispose();
}
