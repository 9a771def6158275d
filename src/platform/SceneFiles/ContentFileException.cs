namespace Velkor.Platform.SceneFiles;

/// <summary>
/// A scene, prefab or settings-asset file that cannot be loaded. The message names the file, and where known the
/// object path, the component, the field and the line. Nothing of the file has been loaded when it is raised.
/// </summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(string file, string problem, string? objectPath = null, string? field = null, int line = 0,
        Exception? inner = null)
        : base(Compose(file, problem, objectPath, field, line), inner)
    {
        File = file;
        Problem = problem;
        ObjectPath = objectPath;
        Field = field;
        Line = line;
    }

    public string File { get; }

    public string Problem { get; }

    public string? ObjectPath { get; }

    public string? Field { get; }

    /// <summary>1-based line of the offending value, or 0 where the reader does not know it.</summary>
    public int Line { get; }

    static string Compose(string file, string problem, string? objectPath, string? field, int line)
    {
        var where = file + (line > 0 ? $":{line}" : "");
        if (objectPath is not null) where += $", object '{objectPath}'";
        if (field is not null) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
