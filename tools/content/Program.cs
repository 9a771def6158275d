using Velkor.ContentTool;
using Velkor.Platform.SceneFiles;

// dotnet run --project tools/content [-- --check] [--plan LEVEL] [--content DIR]
var check = false;
string? root = null;
string? show = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        case "--content" when i + 1 < args.Length: root = args[++i]; break;
        case "--plan" when i + 1 < args.Length: show = args[++i]; break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: content [--check] [--plan LEVEL] [--content DIR]");
            return 2;
    }
}
root ??= FindContent();
if (root is null)
{
    Console.Error.WriteLine("Cannot find src/skarbo/content above the working directory; pass --content DIR.");
    return 2;
}

try
{
    if (show is not null)
    {
        foreach (var line in ContentBuild.Describe(root, show)) Console.WriteLine(line);
        return 0;
    }
    if (check)
    {
        var differing = ContentBuild.Differences(root);
        foreach (var path in differing) Console.Error.WriteLine($"{path} does not match {LevelTable.FileName}");
        if (differing.Count > 0) Console.Error.WriteLine($"The level scenes are out of date: {ContentBuild.RunTheTool}.");
        return differing.Count == 0 ? 0 : 1;
    }
    var touched = ContentBuild.Write(root);
    foreach (var path in touched) Console.WriteLine($"wrote {path}");
    Console.WriteLine(touched.Count == 0 ? "The level scenes already match the table." : $"{touched.Count} files written from {LevelTable.FileName}.");
    return 0;
}
catch (LevelTableException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (Exception e) when (e is ContentFileException or IOException or UnauthorizedAccessException or InvalidOperationException)
{
    // The prefabs the layout measures, or a file the tool writes: one line, as for the table.
    Console.Error.WriteLine(e.Message);
    return 1;
}

static string? FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        var content = Path.Combine(dir.FullName, "src", "skarbo", "content");
        if (File.Exists(Path.Combine(dir.FullName, "Skarbo.slnx")) && Directory.Exists(content)) return content;
    }
    return null;
}
