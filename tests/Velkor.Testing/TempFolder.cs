namespace Velkor.Testing;

/// <summary>A fresh folder under the system's temporary directory, removed with what it holds on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "velkor-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes <paramref name="text"/> at <paramref name="relativePath"/>, making the folders on the way.</summary>
    public TempFolder Write(string relativePath, string text)
    {
        var full = File(relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return this;
    }

    /// <summary>A content folder holding <paramref name="files"/>, left in place for the test's process to read.</summary>
    public static string WithFiles(string prefix, params (string Path, string Text)[] files)
    {
        var folder = new TempFolder(prefix);
        foreach (var (path, text) in files) folder.Write(path, text);
        return folder.Path;
    }

    public void Dispose()
    {
        // A test that failed may still hold a file open; a leftover folder in /tmp is not worth a second failure.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public override string ToString() => Path;
}
