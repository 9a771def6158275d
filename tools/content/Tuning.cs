using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Velkor.Skarbo.Bot;

namespace Velkor.ContentTool;

/// <summary>
/// The tuning mode: each level with a target is played by the human-timed player (seeds 1 to <see cref="Seeds"/>,
/// the playtest's own), and its trim (and, where that is not enough, its gaps and density) is eased or tightened, its
/// seed kept, until the player wins within <see cref="Tolerance"/> of the target; the tuned values go back into the table. Every step is fixed by the table,
/// so two runs from the same table write the same table. Rows are tuned each in a worker process of its own.
/// </summary>
public static partial class Tuning
{
    public const int Seeds = 30;
    public const double Tolerance = 0.05;

    /// <summary>Halvings of the search for the ease; trims tried around the closest one a halving search found, alternately each way.</summary>
    const int Steps = 7, ScanSteps = 48;

    /// <summary>The outcome of tuning one row: its new gaps, density and trim, and the win share they give.</summary>
    public readonly record struct Tuned(string Level, (double Min, double Max) Gap, double Density, double Trim, double Wins, double Target);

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

    /// <summary>The row with a trim of <paramref name="hundredths"/> hundredths of a second, within the table's limits.</summary>
    public static LevelRow Trimmed(LevelRow row, int hundredths) =>
        row with { Trim = Math.Clamp(hundredths, -TrimSteps, TrimSteps) / 100.0 };

    /// <summary>The trim's range in hundredths of a second each way.</summary>
    static int TrimSteps => (int)Math.Round(LevelLayout.TrimLimit * 100);

    /// <summary>
    /// A search for the row's win share near <paramref name="target"/>, over what <paramref name="wins"/> plays. The
    /// row as it stands first; then its trim alone, which keeps the drawn layout and moves wins in small steps; only
    /// where no trim reaches the target, the gaps and density (which draw the layout anew) and the trim again on the
    /// closest of those. Every step is fixed by the row and the wins, so the same table gives the same result.
    /// </summary>
    public static (LevelRow Row, double Wins) Search(LevelRow row, double target, Func<LevelRow, double> wins)
    {
        var best = (Row: row, Wins: wins(row));
        bool Within() => Math.Abs(best.Wins - target) <= Tolerance + 1e-9;
        void Consider(LevelRow candidate, double w)
        {
            if (Math.Abs(w - target) < Math.Abs(best.Wins - target)) best = (candidate, w);
        }
        if (Within()) return best;
        TrimSearch(row);
        if (Within()) return best;
        // The ease's range halves towards the target, with the trim set aside; the trim is searched again on the
        // closest ease.
        var plain = row with { Trim = 0 };
        var latest = wins(plain);
        Consider(plain, latest);
        var closest = latest;
        double lo = -1, hi = 1, ease = 0, bestEase = 0;
        for (var step = 0; step < Steps && Math.Abs(latest - target) > Tolerance + 1e-9; step++)
        {
            if (latest < target) lo = ease;
            else hi = ease;
            ease = (lo + hi) / 2;
            var candidate = Eased(plain, ease);
            latest = wins(candidate);
            Consider(candidate, latest);
            if (Math.Abs(latest - target) < Math.Abs(closest - target)) (closest, bestEase) = (latest, ease);
        }
        if (!Within()) TrimSearch(Eased(plain, bestEase));
        return best;

        // Wins rise with the trim, in steps of one attempt and not always strictly: a halving search, then a scan
        // around the closest.
        void TrimSearch(LevelRow from)
        {
            int below = -TrimSteps, above = TrimSteps, near = 0;
            var nearWins = double.NaN;
            double At(int t)
            {
                var candidate = Trimmed(from, t);
                var w = wins(candidate);
                Consider(candidate, w);
                if (double.IsNaN(nearWins) || Math.Abs(w - target) < Math.Abs(nearWins - target)) (near, nearWins) = (t, w);
                return w;
            }
            while (below <= above && !Within())
            {
                var mid = (below + above) / 2;
                if (At(mid) < target) below = mid + 1;
                else above = mid - 1;
            }
            for (var k = 1; k <= ScanSteps && !Within(); k++)
            {
                var t = near + (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2);
                if (t >= -TrimSteps && t <= TrimSteps) At(t);
            }
        }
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
            // Values that round to the same ones are one level: each is played once.
            var played = new Dictionary<(double, double, double, double), double>();
            double Wins(LevelRow candidate)
            {
                var key = (candidate.Gap.Min, candidate.Gap.Max, candidate.Density, candidate.Trim);
                if (played.TryGetValue(key, out var known)) return known;
                var plan = LevelLayout.Plan(candidate, facts, fresh);
                File.WriteAllText(Path.Combine(scratch, ContentBuild.ScenePath(candidate.Name)),
                    ContentJson.Write(LevelLayout.Scene(candidate, facts, plan, WorldTable.For(worlds, candidate))));
                var human = PlaytestEntrant.Standard(Seeds).First(e => e.Name == nameof(PlaytestModel.Human).ToLowerInvariant());
                var runs = new Playtest { Entrants = [human], Levels = [candidate.Name], ContentRoot = scratch }.Run();
                var share = played[key] = runs.Count(r => r.Won) / (double)runs.Count;
                // Progress for whoever runs a row alone; the parent keeps a worker's standard error for its failures.
                Console.Error.WriteLine(FormattableString.Invariant($"{candidate.Name}: gap [{candidate.Gap.Min}, {candidate.Gap.Max}], density {candidate.Density}, trim {candidate.Trim}: {share * 100:F0} % won"));
                return share;
            }
            var (tuned, wins) = Search(row, target, Wins);
            return new Tuned(row.Name, tuned.Gap, tuned.Density, tuned.Trim, wins, target);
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

    /// <summary>
    /// The table's text with each tuned row's gaps, density and trim replaced (a trim of 0 left out, a new one put
    /// before the target), everything else as it was.
    /// </summary>
    public static string WriteBack(string table, IEnumerable<Tuned> tuned)
    {
        var lines = table.Split('\n');
        foreach (var t in tuned)
        {
            var at = Array.FindIndex(lines, l => l.Contains($"\"name\": \"{t.Level}\"", StringComparison.Ordinal));
            if (at < 0) throw new LevelTableException($"{LevelTable.FileName} has no line for {t.Level} to write its tuned values to.");
            var line = lines[at];
            // The row's cells are written where they stand, so a row spread over lines is refused rather than half written.
            if (!GapCell().IsMatch(line) || !DensityCell().IsMatch(line) || !line.Contains("\"target\": ", StringComparison.Ordinal))
                throw new LevelTableException($"{LevelTable.FileName}: the line of {t.Level} must hold its \"gap\", \"density\" and \"target\" cells for the tuned values to be written.");
            line = GapCell().Replace(line, $"\"gap\": [{Show(t.Gap.Min)}, {Show(t.Gap.Max)}]", 1);
            line = DensityCell().Replace(line, $"\"density\": {Show(t.Density)}", 1);
            line = TrimCell().Replace(line, "", 1);
            if (t.Trim != 0) line = line.Replace("\"target\": ", $"\"trim\": {Show(t.Trim)}, \"target\": ", StringComparison.Ordinal);
            lines[at] = line;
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
        $"tuned {t.Level} {t.Gap.Min:R} {t.Gap.Max:R} {t.Density:R} {t.Trim:R} {t.Wins:R} {t.Target:R}");

    static Tuned? Parse(string output)
    {
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("tuned ", StringComparison.Ordinal));
        if (line is null) return null;
        var f = line.Trim().Split(' ');
        double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        return new Tuned(f[1], (D(2), D(3)), D(4), D(5), D(6), D(7));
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

    [GeneratedRegex(@"""trim"": -?[0-9.]+, |, ""trim"": -?[0-9.]+")]
    private static partial Regex TrimCell();
}
