using System.Reflection;
using Velkor.Platform.Audio;
using Velkor.Platform.Http;
using Velkor.Platform.Prefs;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;
using Velkor.Platform.Settings;

namespace Velkor.Platform.Hosting;

/// <summary>The content, preference and web services of one engine, as <see cref="PlatformServices.Install"/> adds them.</summary>
public sealed record PlatformServiceSet(
    ContentTypes Types,
    SettingsAssetStore Assets,
    SceneManager Scenes,
    PreferenceStore Prefs,
    HttpService Http);

public static class PlatformServices
{
    /// <summary>
    /// Adds the settings-asset store, the scene manager (build list of <paramref name="contentRoot"/>), the
    /// preference store of <paramref name="configDirectory"/> (see <see cref="ConfigDirectory.Resolve"/>) and the
    /// HTTP service, and the audio service over the same content (silent until the host gives it an output). Component and settings-asset types resolve only from <paramref name="gameAssemblies"/> (and this
    /// engine's own). Call once, right after the engine is made and before the first frame.
    /// </summary>
    public static PlatformServiceSet Install(Engine engine, string contentRoot, string configDirectory,
        IEnumerable<Assembly> gameAssemblies, HttpSettings? http = null)
    {
        var types = new ContentTypes(gameAssemblies);
        var assets = engine.AddSystem(new SettingsAssetStore(contentRoot, types));
        var scenes = engine.AddSystem(new SceneManager(contentRoot, types, assets));
        var prefs = engine.AddSystem(new PreferenceStore(configDirectory));
        var web = engine.AddSystem(new HttpService(http));
        if (engine.GetSystem<AudioService>() is null) engine.AddSystem(new AudioService(contentRoot));
        return new PlatformServiceSet(types, assets, scenes, prefs, web);
    }

    /// <summary>The game's content folder as the game's build copies it beside the program.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");
}
