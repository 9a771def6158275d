/*
 * Parses the command line into a few variables, finds the content folder, then runs a single mode
 * and returns its exit code. Modes are tested in a fixed order (plan, tune one row, tune all,
 * check) and the first one set wins; with none set, the scenes are written. The code is 0 on
 * success, 1 when scenes differ from the table or a table or file fault is caught, and 2 for a bad
 * argument or no content folder.
 */
using Velkor.ContentTool;
using Velkor.Platform.SceneFiles;

// dotnet run --project tools/content [-- --check] [--plan LEVEL] [--tune [--jobs N]] [--content DIR]
var check = false;
var tune = false;
string? tuneRow = null;
var jobs = Environment.ProcessorCount;
string? root = null;
string? show = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        // The guard makes an option given last, without its value, fall through to the usage
        // error.
        case "--content" when i + 1 < args.Length: root = args[++i]; break;
        case "--plan" when i + 1 < args.Length: show = args[++i]; break;
        case "--tune": tune = true; break;
        case "--tune-row" when i + 1 < args.Length: tuneRow = args[++i]; break;
        // The value is parsed before it is consumed, so "--jobs 0" or "--jobs x" ends in the usage
        // error too.
        case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
            jobs = n;
            i++;
            break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: content [--check] [--plan LEVEL] [--tune [--jobs N]] [--content DIR]");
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
    if (tuneRow is not null)
    {
        Console.WriteLine(Tuning.Format(Tuning.TuneRow(root, tuneRow)));
        return 0;
    }
    if (tune)
    {
        // The 1e-9 keeps floating-point rounding from flagging a level that sits exactly on the
        // tolerance.
        var tuned = Tuning.TuneAll(root, jobs, t => Console.WriteLine(FormattableString.Invariant(
            $"{t.Level}: {t.Wins * 100:F0} % won (target {t.Target * 100:F0} %), gap [{t.Gap.Min}, {t.Gap.Max}], density {t.Density}, trim {t.Trim}{(Math.Abs(t.Wins - t.Target) > Tuning.Tolerance + 1e-9 ? "  (not within 5 points)" : "")}")));
        // Runs after tuning has returned, so that the scenes are built from the tuned table.
        foreach (var path in ContentBuild.Write(root)) Console.WriteLine($"wrote {path}");
        Console.WriteLine($"{tuned.Count} levels tuned; {LevelTable.FileName} and the level scenes written.");
        return 0;
    }
    if (check)
    {
        var differing = ContentBuild.Differences(root);
        foreach (var path in differing) Console.Error.WriteLine($"{path} does not match {LevelTable.FileName}");
        if (differing.Count > 0) Console.Error.WriteLine($"The level scenes are out of date: {ContentBuild.RunTheTool}.");
        // A non-zero code lets a calling script fail on stale scenes.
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

// Climbs from the working directory to the drive root and takes the nearest folder holding both
// the solution file and the content folder; null when none does.
static string? FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        var content = Path.Combine(dir.FullName, "src", "skarbo", "content");
        if (File.Exists(Path.Combine(dir.FullName, "Skarbo.slnx")) && Directory.Exists(content)) return content;
    }
    return null;
}
