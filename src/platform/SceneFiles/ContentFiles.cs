namespace Velkor.Platform.SceneFiles;

/// <summary>The game's content folder; paths inside it are written with '/' and never leave it.</summary>
public sealed class ContentFiles(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>
    /// The full path of a content-relative path, or null when it is rooted, climbs out of the folder or holds a NUL
    /// character (which no file name may hold, and which the path functions refuse with an exception).
    /// </summary>
    public string? Resolve(string relative)
    {
        if (relative.Length == 0 || relative.Contains('\0') || Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative.Replace('\\', '/')));
        var prefix = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
