using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;
using Velkor.Platform.SceneManagement;
using Velkor.Sandbox;

namespace Skarbo.Desktop.Scenes;

/// <summary>
/// Scene files of the content outside the build that the host opens by name: the framework sandbox's and the host's
/// own check scene.
/// </summary>
static class ContentScenes
{
    static string Folder => Path.Combine(PlatformServices.DefaultContentRoot, "scenes");

    // The build's own scenes are played through the game's boot, which sets up what they need.
    public static bool Exists(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', '.']) < 0 && File.Exists(Path.Combine(Folder, name + ".json")) && !InBuild(name);

    public static IEnumerable<string> Names() => Directory.Exists(Folder)
        ? Directory.EnumerateFiles(Folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Where(n => !InBuild(n)).Order(StringComparer.Ordinal)
        : [];

    static bool InBuild(string name) => BuildList.Read(PlatformServices.DefaultContentRoot).IndexOf($"scenes/{name}.json") >= 0;

    /// <summary>Installs the content services and loads the scene file; a broken file is logged and leaves the scene empty.</summary>
    public static void Open(Engine engine, string name, string? dataDirectory)
    {
        var services = PlatformServices.Install(engine, PlatformServices.DefaultContentRoot, ConfigDirectory.Resolve(dataDirectory),
            [.. SandboxContent.Assemblies, typeof(ContentScenes).Assembly]);
        services.Scenes.LoadSceneFile($"scenes/{name}.json");
    }
}
