using System.Reflection;
using Velkor.Core.Effects;
using Velkor.HyperCasual.Level;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneManagement;

namespace Velkor_Game;

/// <summary>How the game starts, in the window, headless or in a test: its services over its content, then its first scene.</summary>
public static class GameContent
{
    /// <summary>The assemblies whose components the game's scenes may name.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(GameContent).Assembly,
        typeof(VhcLevelLoadService).Assembly,
        typeof(VelEffectsPlayer).Assembly,
    ];

    /// <summary>
    /// Adds the content, preference and web services over <paramref name="contentRoot"/> (the content beside the
    /// program unless given), with the preferences in <paramref name="dataDirectory"/>, and opens the boot scene,
    /// whose services then load the stored level.
    /// </summary>
    public static Scene? Boot(Engine engine, string dataDirectory, string? contentRoot = null)
    {
        PlatformServices.Install(engine, contentRoot ?? PlatformServices.DefaultContentRoot, dataDirectory, Assemblies);
        return engine.RequireSystem<SceneManager>().LoadScene(0);
    }
}
