using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;
using Velkor.Platform.SceneManagement;

namespace Skarbo.Desktop.Scenes;

/// <summary>
/// Scene files of the content outside the build that the host opens by name: the host's own check scene, and those
/// of a program that runs the host with content of its own (the framework sandbox).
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

    /// <summary>The level scenes of the build with their numbers, in build order, named as the level load service names them.</summary>
    public static IReadOnlyList<(string Name, int Number)> Levels()
    {
        if (!File.Exists(Path.Combine(PlatformServices.DefaultContentRoot, BuildList.FileName))) return [];
        var levels = new List<(string, int)>();
        foreach (var scene in BuildList.Read(PlatformServices.DefaultContentRoot).Scenes)
            if (LevelNumberOf(scene.Name) is { } n) levels.Add((scene.Name, n));
        return levels;
    }

    /// <summary>The number of <paramref name="name"/> when it is a level scene of the build.</summary>
    public static int? LevelNumber(string name) => Levels().Any(l => l.Name == name) ? LevelNumberOf(name) : null;

    static int? LevelNumberOf(string name)
    {
        var naming = new Velkor.HyperCasual.Level.VhcLevelLoadService();
        foreach (var prefix in new[] { naming.TutorialLevelScenePrefix, naming.LevelScenePrefix })
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var digits = name[prefix.Length..];
            if (digits.Length > 0 && digits.All(char.IsAsciiDigit)
                && int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)) return n;
        }
        return null;
    }

    static bool InBuild(string name) => BuildList.Read(PlatformServices.DefaultContentRoot).IndexOf($"scenes/{name}.json") >= 0;

    /// <summary>
    /// Installs the content services and loads the scene file; a broken file is logged and leaves the scene empty. Its
    /// components may come from the host and from <paramref name="contentAssemblies"/>.
    /// </summary>
    public static void Open(Engine engine, string name, string? dataDirectory, IReadOnlyList<System.Reflection.Assembly>? contentAssemblies = null)
    {
        var services = PlatformServices.Install(engine, PlatformServices.DefaultContentRoot, ConfigDirectory.Resolve(dataDirectory),
            [.. contentAssemblies ?? [], typeof(ContentScenes).Assembly]);
        services.Scenes.LoadSceneFile($"scenes/{name}.json");
    }
}
