using System.Text;
using Velkor.Platform.IO;
using Velkor.Platform.SceneFiles;
using Velkor.Skarbo;

namespace Velkor.ContentTool;

/// <summary>
/// What the tool writes into the game's content folder: a scene per row of the level table, in the look of its world
/// from the worlds table, and the build list (the
/// boot scene, then the levels in table order). Prefabs, the boot scene and scenes outside the build are hand-edited
/// and never touched.
/// </summary>
public static class ContentBuild
{
    public const string BootScene = "scenes/Boot.json";
    public const string BuildList = "build.json";
    public const string RunTheTool = "run the content tool (dotnet run --project tools/content)";

    /// <summary>Every generated file by its path under the content folder, with its text.</summary>
    public static SortedDictionary<string, string> Generate(string contentRoot) =>
        Generate(LevelTable.Read(Path.Combine(contentRoot, LevelTable.FileName), contentRoot), WorldTable.Read(Path.Combine(contentRoot, WorldTable.FileName), contentRoot), GameFacts.Read(contentRoot));

    public static SortedDictionary<string, string> Generate(IReadOnlyList<LevelRow> rows, IReadOnlyList<WorldRow> worlds, GameFacts facts)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var build = new JsonArray { BootScene };
        foreach (var (row, _, plan) in Plans(rows, facts))
        {
            var path = ScenePath(row.Name);
            files[path] = ContentJson.Write(LevelLayout.Scene(row, facts, plan, WorldTable.For(worlds, row)));
            build.Add(path);
        }
        files[BuildList] = ContentJson.Write(new JsonObject { ["scenes"] = build });
        return files;
    }

    /// <summary>A level's dangers and pick-ups in seconds of run, one a line, for a designer tuning the table.</summary>
    public static IEnumerable<string> Describe(string contentRoot, string level)
    {
        var rows = LevelTable.Read(Path.Combine(contentRoot, LevelTable.FileName), contentRoot);
        foreach (var (row, fresh, plan) in Plans(rows, GameFacts.Read(contentRoot)))
        {
            if (row.Name != level) continue;
            yield return FormattableString.Invariant($"{row.Name}: air time {plan.AirTime:F2} s, new: {string.Join(", ", fresh.Select(LevelTable.ElementName))}");
            foreach (var d in plan.Dangers)
                yield return FormattableString.Invariant(
                    $"  {(d.Wall < 0 ? "left " : "right")} {d.Start,6:F2} - {d.End,6:F2} s  {LevelTable.ElementName(d.Element)}{(d.Intro ? " (first shown)" : "")}{(d.Kind == HazardKind.Wall ? "" : ", " + d.Kind.ToString().ToLowerInvariant())}");
            yield return $"  {plan.Pickups.Count} pick-ups";
            yield break;
        }
        yield return $"{level} is not in {LevelTable.FileName}.";
    }

    /// <summary>Each row's plan, with the elements no earlier row has, which the level shows alone first.</summary>
    public static IEnumerable<(LevelRow Row, IReadOnlySet<Element> Fresh, LevelPlan Plan)> Plans(IReadOnlyList<LevelRow> rows, GameFacts facts)
    {
        var seen = new HashSet<Element>();
        foreach (var row in rows)
        {
            var fresh = row.Elements.Where(seen.Add).ToHashSet();
            yield return (row, fresh, LevelLayout.Plan(row, facts, fresh));
        }
    }

    public static string ScenePath(string level) => $"scenes/{level}.json";

    /// <summary>Level scenes in the content folder that the table no longer has, which a run of the tool removes.</summary>
    public static IEnumerable<string> Stale(string contentRoot, IReadOnlyDictionary<string, string> files) =>
        Directory.EnumerateFiles(Path.Combine(contentRoot, "scenes"), "*.json")
            .Select(f => "scenes/" + Path.GetFileName(f))
            .Where(p => LevelTable.IsLevelName(Path.GetFileNameWithoutExtension(p)) && !files.ContainsKey(p))
            .Order(StringComparer.Ordinal);

    /// <summary>The generated files whose committed text differs from what the table gives, and stale level scenes.</summary>
    public static List<string> Differences(string contentRoot)
    {
        var files = Generate(contentRoot);
        var differing = new List<string>();
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(contentRoot, path);
            if (!Path.Exists(full) && new FileInfo(full).LinkTarget is null) differing.Add(path + " (missing)");
            else if (ReadScene(contentRoot, path) != text) differing.Add(path);
        }
        differing.AddRange(Stale(contentRoot, files).Select(p => p + " (not in the table)"));
        return differing;
    }

    /// <summary>Writes every generated file that changed and removes stale level scenes; the paths touched.</summary>
    public static List<string> Write(string contentRoot)
    {
        var files = Generate(contentRoot);
        var touched = new List<string>();
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(contentRoot, path);
            if ((Path.Exists(full) || new FileInfo(full).LinkTarget is not null) && ReadScene(contentRoot, path) == text) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Replace(full, text);
            touched.Add(path);
        }
        foreach (var stale in Stale(contentRoot, files).ToList())
        {
            File.Delete(Path.Combine(contentRoot, stale));
            touched.Add(stale + " (removed)");
        }
        return touched;
    }

    /// <summary>A generated file as it stands, read as the game reads content: a FIFO, a device or a link out is refused.</summary>
    static string ReadScene(string contentRoot, string path)
    {
        try
        {
            return Encoding.UTF8.GetString(RegularFile.ReadAll(Path.Combine(contentRoot, path), contentRoot, ContentReader.MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelTableException($"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>Writes a new file beside <paramref name="full"/> and renames it over, so a link in its place is replaced, never written through.</summary>
    static void Replace(string full, string text)
    {
        var tmp = full + ".tmp";
        try
        {
            if (File.Exists(tmp) || new FileInfo(tmp).LinkTarget is not null) File.Delete(tmp);
            using (var stream = RegularFile.CreateNew(tmp)) stream.Write(Encoding.UTF8.GetBytes(text));
            File.Move(tmp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelTableException($"{full} cannot be written: {e.Message}");
        }
    }
}
