using System.Reflection;
using Velkor.Core.DesignPatterns.Singleton;
using Velkor.HyperCasual;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.User;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneManagement;

namespace Velkor.Stacker;

/// <summary>How a host starts the game: the assemblies its content names, the platform services, and the boot scene.</summary>
public static class StackerGame
{
    public const string Title = "Stacker";

    /// <summary>The assemblies whose components and settings assets the game's content may name.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(StackerGame).Assembly,
        typeof(VhcLevelLoadService).Assembly,
    ];

    /// <summary>
    /// Adds the platform services to <paramref name="engine"/> over the game's content (beside the program unless
    /// <paramref name="contentRoot"/> is given), with the preferences in <paramref name="configDirectory"/>.
    /// </summary>
    public static PlatformServiceSet Install(Engine engine, string configDirectory, string? contentRoot = null) =>
        PlatformServices.Install(engine, contentRoot ?? PlatformServices.DefaultContentRoot, configDirectory, Assemblies);

    /// <summary>Opens the first scene of the build, whose services load the stored level.</summary>
    public static Scene? Boot(Engine engine) => engine.RequireSystem<SceneManager>().LoadScene(0);

    /// <summary>
    /// Forgets the global services of an earlier engine in this process, so that the next boot makes fresh ones: for
    /// hosts that boot the game more than once (the level check, tests), between engines.
    /// </summary>
    public static void ResetGlobalServices()
    {
        Reset<IVhcLevelLoadService, VhcLevelLoadService>();
        Reset<IVhcLevelInfoService, VhcLevelInfoService>();
        Reset<IVhcUserInfoService, VhcUserInfoService>();
        Reset<IVhcAutoSaveService, VhcAutoSaveService>();
    }

    static void Reset<TInstance, TConcrete>()
        where TInstance : class
        where TConcrete : VelGlobalSingletonBase<TInstance, TConcrete>, TInstance, new()
    {
        VelGlobalSingletonBase<TInstance, TConcrete>.LazyInstance = new(static () => VelSingletonBase<TInstance, TConcrete>.CreateNewInstance());
        VelSingletonBase<TInstance, TConcrete>.IsShuttingDown = false;
    }
}
