using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneManagement;

namespace Velkor.Desktop.Scenes;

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

    /// <summary>The level scenes of the build with their numbers, in build order, as the game numbers them.</summary>
    public static IReadOnlyList<(string Name, int Number)> Levels(Func<string, int?>? levelNumber)
    {
        if (levelNumber is null || !File.Exists(Path.Combine(PlatformServices.DefaultContentRoot, BuildList.FileName))) return [];
        var levels = new List<(string, int)>();
        foreach (var scene in BuildList.Read(PlatformServices.DefaultContentRoot).Scenes)
            if (levelNumber(scene.Name) is { } n) levels.Add((scene.Name, n));
        return levels;
    }

    /// <summary>The number of <paramref name="name"/> when it is a level scene of the build.</summary>
    public static int? LevelNumber(string name, Func<string, int?>? levelNumber) =>
        Levels(levelNumber).Any(l => l.Name == name) ? levelNumber!(name) : null;

    static bool InBuild(string name) => BuildList.Read(PlatformServices.DefaultContentRoot).IndexOf($"scenes/{name}.json") >= 0;

    /// <summary>
    /// Installs the content services and loads the scene file; a broken file is logged and leaves the scene empty. Its
    /// components may come from the host and from <paramref name="contentAssemblies"/>.
    /// </summary>
    public static void Open(Engine engine, string name, string dataDirectory, IReadOnlyList<System.Reflection.Assembly>? contentAssemblies = null)
    {
        var services = PlatformServices.Install(engine, PlatformServices.DefaultContentRoot, dataDirectory,
            [.. contentAssemblies ?? [], typeof(ContentScenes).Assembly]);
        services.Scenes.LoadSceneFile($"scenes/{name}.json");
    }
}
