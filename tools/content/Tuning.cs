using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Velkor.Skarbo.Bot;

namespace Velkor.ContentTool;

/// <summary>
/// The tuning mode: each level with a target is played by the human-timed player (seeds 1 to <see cref="Seeds"/>,
/// the playtest's own), and its gaps and density are eased or tightened, its seed kept, until the player wins within
/// <see cref="Tolerance"/> of the target; the tuned values go back into the table. Every step is fixed by the table,
/// so two runs from the same table write the same table. Rows are tuned each in a worker process of its own.
/// </summary>
public static partial class Tuning
{
    public const int Seeds = 30;
    public const double Tolerance = 0.05;

    /// <summary>Halvings of the search for the ease; then a scan around the closest one found, finer each way.</summary>
    const int Steps = 7, ScanSteps = 48;

    /// <summary>The outcome of tuning one row: its new gaps and density, and the win share they give.</summary>
    public readonly record struct Tuned(string Level, (double Min, double Max) Gap, double Density, double Wins, double Target);

    /// <summary>
    /// The row with the ease <paramref name="ease"/> applied (−1 to 1): above 0 the gaps lengthen and the density
    /// falls, so the level is easier; below 0 the other way. Values keep two decimals, within the table's limits.
    /// </summary>
    public static LevelRow Eased(LevelRow row, double ease)
    {
        var stretch = 1 + 0.6 * ease;
        double R(double v, double lo, double hi) => Math.Round(Math.Clamp(v, lo, hi), 2, MidpointRounding.ToEven);
        return row with
        {
            Gap = (R(row.Gap.Min * stretch, 0.05, 10), R(row.Gap.Max * stretch, 0.05, 10)),
            Density = R(row.Density * (1 - 0.3 * ease), 0.05, 1),
        };
    }

    /// <summary>Tunes the row named <paramref name="level"/> against a scratch copy of <paramref name="contentRoot"/>.</summary>
    public static Tuned TuneRow(string contentRoot, string level)
    {
        var rows = LevelTable.Read(Path.Combine(contentRoot, LevelTable.FileName), contentRoot);
        var worlds = WorldTable.Read(Path.Combine(contentRoot, WorldTable.FileName), contentRoot);
        var facts = GameFacts.Read(contentRoot);
        var index = rows.ToList().FindIndex(r => r.Name == level);
        if (index < 0) throw new LevelTableException($"{level} is not in {LevelTable.FileName}.");
        var row = rows[index];
        var target = row.Target ?? throw new LevelTableException($"{LevelTable.FileName} row {row.Row} ({row.Name}) has no \"target\" to tune to.");
        var fresh = ContentBuild.Plans(rows, facts).ElementAt(index).Fresh;
        var scratch = Directory.CreateTempSubdirectory("skarbo-tune-").FullName;
        try
        {
            CopyTree(contentRoot, scratch);
            // Eases that round to the same values are one level: each is played once.
            var played = new Dictionary<(double, double, double), double>();
            double Wins(LevelRow candidate)
            {
                var key = (candidate.Gap.Min, candidate.Gap.Max, candidate.Density);
                if (played.TryGetValue(key, out var known)) return known;
                var plan = LevelLayout.Plan(candidate, facts, fresh);
                File.WriteAllText(Path.Combine(scratch, ContentBuild.ScenePath(candidate.Name)),
                    ContentJson.Write(LevelLayout.Scene(candidate, facts, plan, WorldTable.For(worlds, candidate))));
                var human = PlaytestEntrant.Standard(Seeds).First(e => e.Name == nameof(PlaytestModel.Human).ToLowerInvariant());
                var runs = new Playtest { Entrants = [human], Levels = [candidate.Name], ContentRoot = scratch }.Run();
                var share = played[key] = runs.Count(r => r.Won) / (double)runs.Count;
                // Progress for whoever runs a row alone; the parent keeps a worker's standard error for its failures.
                Console.Error.WriteLine(FormattableString.Invariant($"{candidate.Name}: gap [{candidate.Gap.Min}, {candidate.Gap.Max}], density {candidate.Density}: {share * 100:F0} % won"));
                return share;
            }
            // The row as it stands first; then the ease's range halves towards the target, the closest kept.
            var best = (Row: row, Wins: Wins(row));
            var wins = best.Wins;
            double lo = -1, hi = 1, ease = 0, bestEase = 0;
            for (var step = 0; step < Steps && Math.Abs(wins - target) > Tolerance + 1e-9; step++)
            {
                if (wins < target) lo = ease;
                else hi = ease;
                ease = (lo + hi) / 2;
                var candidate = Eased(row, ease);
                wins = Wins(candidate);
                if (Math.Abs(wins - target) < Math.Abs(best.Wins - target)) (best, bestEase) = ((candidate, wins), ease);
            }
            // Wins move in steps of one attempt and not always the same way as the ease: look around the closest.
            for (var k = 1; k <= ScanSteps && Math.Abs(best.Wins - target) > Tolerance + 1e-9; k++)
            {
                var around = Math.Clamp(bestEase + (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) / 32.0, -1, 1);
                var candidate = Eased(row, around);
                var w = Wins(candidate);
                if (Math.Abs(w - target) < Math.Abs(best.Wins - target)) best = (candidate, w);
            }
            return new Tuned(row.Name, best.Row.Gap, best.Row.Density, best.Wins, target);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Tunes every row with a target, <paramref name="jobs"/> at a time in worker processes, and writes the table.</summary>
    public static List<Tuned> TuneAll(string contentRoot, int jobs, Action<Tuned> report)
    {
        var path = Path.Combine(contentRoot, LevelTable.FileName);
        var rows = LevelTable.Read(path, contentRoot).Where(r => r.Target is not null && !r.IsTutorial).Select(r => r.Name).ToList();
        var results = new Tuned?[rows.Count];
        var next = -1;
        var failures = new List<string>();
        var threads = Enumerable.Range(0, Math.Max(1, Math.Min(jobs, rows.Count))).Select(_ => new Thread(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < rows.Count; i = Interlocked.Increment(ref next))
            {
                var (code, output, error) = RunWorker(contentRoot, rows[i]);
                if (code != 0 || Parse(output) is not { } tuned)
                {
                    lock (failures) failures.Add($"{rows[i]}: {error.Trim()}");
                    continue;
                }
                results[i] = tuned;
                lock (report) report(tuned);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (failures.Count > 0) throw new LevelTableException("Tuning failed for " + string.Join("; ", failures));
        var tuned = results.Select(r => r!.Value).ToList();
        File.WriteAllText(path, WriteBack(File.ReadAllText(path), tuned));
        return tuned;
    }

    /// <summary>The table's text with each tuned row's gaps and density replaced, everything else as it was.</summary>
    public static string WriteBack(string table, IEnumerable<Tuned> tuned)
    {
        var lines = table.Split('\n');
        foreach (var t in tuned)
        {
            var at = Array.FindIndex(lines, l => l.Contains($"\"name\": \"{t.Level}\"", StringComparison.Ordinal));
            if (at < 0) throw new LevelTableException($"{LevelTable.FileName} has no line for {t.Level} to write its tuned values to.");
            var line = GapCell().Replace(lines[at], $"\"gap\": [{Show(t.Gap.Min)}, {Show(t.Gap.Max)}]", 1);
            lines[at] = DensityCell().Replace(line, $"\"density\": {Show(t.Density)}", 1);
            static string Show(double d) => d.ToString("0.0#", CultureInfo.InvariantCulture);
        }
        return string.Join('\n', lines);
    }

    static (int Code, string Output, string Error) RunWorker(string contentRoot, string level)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The tool cannot tell where it runs from, so it cannot start workers.");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(Tuning).Assembly.GetName().Name + ".dll"));
        foreach (var a in new[] { "--content", contentRoot, "--tune-row", level }) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start a tuning worker ({self}).");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }

    /// <summary>One tuned row as a worker prints it, on one line.</summary>
    public static string Format(Tuned t) => string.Create(CultureInfo.InvariantCulture,
        $"tuned {t.Level} {t.Gap.Min:R} {t.Gap.Max:R} {t.Density:R} {t.Wins:R} {t.Target:R}");

    static Tuned? Parse(string output)
    {
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("tuned ", StringComparison.Ordinal));
        if (line is null) return null;
        var f = line.Trim().Split(' ');
        double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        return new Tuned(f[1], (D(2), D(3)), D(4), D(5), D(6));
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [GeneratedRegex(@"""gap"": \[[^\]]*\]")]
    private static partial Regex GapCell();

    [GeneratedRegex(@"""density"": [0-9.]+")]
    private static partial Regex DensityCell();
}
