using System.Reflection;
using Velkor.Core.DesignPatterns.Singleton;
using Velkor.Core.Effects;
using Velkor.HyperCasual;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.User;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneManagement;
using Velkor.QuentaGames.Analytics.Events.Listener;

namespace Velkor.Skarbo;

/// <summary>How a host starts the game: the assemblies its content names, the platform services, and the boot scene.</summary>
public static class SkarboGame
{
    /// <summary>The assemblies whose components and settings assets the game's content may name.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(SkarboGame).Assembly,
        typeof(VhcLevelLoadService).Assembly,
        typeof(VelEffectsPlayer).Assembly,
    ];

    /// <summary>
    /// Adds the content, preference and web services to <paramref name="engine"/> over the game's content (beside
    /// the program unless <paramref name="contentRoot"/> is given), with preferences and analytics in
    /// <paramref name="configDirectory"/>, and the player's settings read from them.
    /// </summary>
    public static PlatformServiceSet Install(Engine engine, string configDirectory, string? contentRoot = null)
    {
        var services = PlatformServices.Install(engine, contentRoot ?? PlatformServices.DefaultContentRoot, configDirectory, Assemblies);
        // Read at start, so a damaged stored setting is said before the first frame.
        GameSettings.Of(engine);
        return services;
    }

    /// <summary>Opens the first scene of the build, which carries the services that load the stored level.</summary>
    public static Scene? Boot(Engine engine) => engine.RequireSystem<SceneManager>().LoadScene(0);

    /// <summary>
    /// Forgets the global services of an earlier engine in this process, so that the next boot finds or creates
    /// fresh ones. Only for hosts that boot the game more than once (tests, benchmarks), between engines.
    /// </summary>
    public static void ResetGlobalServices()
    {
        Reset<IVhcLevelLoadService, VhcLevelLoadService>();
        Reset<IVhcLevelInfoService, VhcLevelInfoService>();
        Reset<IVhcUserInfoService, VhcUserInfoService>();
        Reset<IVhcAutoSaveService, VhcAutoSaveService>();
        Reset<PelorinAnalyticsEventsListener, PelorinAnalyticsEventsListener>();
    }

    static void Reset<TInstance, TConcrete>()
        where TInstance : class
        where TConcrete : VelGlobalSingletonBase<TInstance, TConcrete>, TInstance, new()
    {
        VelGlobalSingletonBase<TInstance, TConcrete>.LazyInstance = new(static () => VelSingletonBase<TInstance, TConcrete>.CreateNewInstance());
        VelSingletonBase<TInstance, TConcrete>.IsShuttingDown = false;
    }
}
