using Velkor.Platform.SceneFiles;

namespace Velkor.Platform.SceneManagement;

/// <summary>One scene of the build: its path as the build list gives it, and its name (file name without extension).</summary>
public readonly record struct BuildScene(int BuildIndex, string Path, string Name);

/// <summary>
/// The scenes of the build in build order, read from <c>build.json</c> in the content folder:
/// <c>{"scenes": ["scenes/Boot.json", "scenes/Level0.json"]}</c>, paths relative to the content folder.
/// </summary>
public sealed class BuildList
{
    public const string FileName = "build.json";

    BuildList(IReadOnlyList<BuildScene> scenes) => Scenes = scenes;

    public static BuildList Empty { get; } = new([]);

    public IReadOnlyList<BuildScene> Scenes { get; }

    public int Count => Scenes.Count;

    public static BuildList FromScenes(params IEnumerable<string> paths) =>
        new(paths.Select((p, i) => new BuildScene(i, p, NameOf(p))).ToArray());

    /// <summary>Reads the build list of a content folder; a folder without one has an empty build.</summary>
    /// <exception cref="ContentFileException">The file exists but is not a build list.</exception>
    public static BuildList Read(string contentRoot)
    {
        var full = System.IO.Path.Combine(contentRoot, FileName);
        // Only nothing at all is no build list; a folder or a pipe in its place is refused by the reader.
        if (!System.IO.Path.Exists(full) && new FileInfo(full).LinkTarget is null) return Empty;
        // Named in full: a broken build list is met before anything else can say which content folder it is.
        var root = ContentReader.ReadFile(full, full, contentRoot);
        if (root.Kind != ContentNodeKind.Object || root["scenes"] is not { Kind: ContentNodeKind.Array } list)
            throw new ContentFileException(full, "must be an object with a \"scenes\" array of scene paths.", line: root.Line);
        var paths = new List<string>();
        foreach (var item in list.Items)
        {
            if (item.Kind != ContentNodeKind.String || item.Text!.Length == 0)
                throw new ContentFileException(full, $"a scene entry is a non-empty path string, not {item.Describe()}.", field: "scenes", line: item.Line);
            paths.Add(item.Text);
        }
        return FromScenes(paths);
    }

    /// <summary>The first scene whose name or path is <paramref name="nameOrPath"/>, or -1.</summary>
    public int IndexOf(string nameOrPath)
    {
        foreach (var s in Scenes)
            if (s.Name == nameOrPath || s.Path == nameOrPath) return s.BuildIndex;
        return -1;
    }

    public static string NameOf(string path)
    {
        var file = path.Replace('\\', '/');
        return System.IO.Path.GetFileNameWithoutExtension(file[(file.LastIndexOf('/') + 1)..]);
    }
}
