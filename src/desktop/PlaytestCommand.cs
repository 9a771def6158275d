using System.Diagnostics;
using System.Globalization;
using Velkor.Desktop;
using Velkor.Skarbo.Bot;

namespace Skarbo.Desktop;

/// <summary>
/// <c>--playtest N</c>: the build's levels played headless by the simulated players, N seeds each, and the table
/// of what came of it on standard output. With more than one job the units of the playtest (one entrant at one
/// level) go to worker processes of this program, each with its own engine, a unit at a time as each is free; every
/// unit boots the build afresh wherever it runs, so the table is the same for any number of jobs.
/// </summary>
static class PlaytestCommand
{
    public const string Option = "--playtest";

    public const string LevelsOption = "--playtest-levels";

    public const string JobsOption = "--jobs";

    /// <summary>The option that makes this program a worker: units in on standard input, attempts out on standard output.</summary>
    public const string WorkerOption = "--playtest-worker";

    const string Done = "done";

    public static int Run(HostOptions options)
    {
        var started = Stopwatch.StartNew();
        var seeds = Count(options.Value(Option)!);
        var playtest = new Playtest
        {
            Entrants = PlaytestEntrant.Standard(seeds),
            Levels = options.Value(LevelsOption)?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
        };
        if (options.Has(WorkerOption)) return Work(playtest);
        List<PlaytestRun> runs;
        var jobs = options.Value(JobsOption) is { } given ? Count(given) : Environment.ProcessorCount;
        try
        {
            var units = playtest.Units();
            runs = jobs <= 1 ? playtest.Run() : InWorkers(units, [.. playtest.Entrants.Select(e => e.Attempts)], Math.Min(jobs, units.Count), seeds);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (WorkerException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        Console.Write(Playtest.Table(runs));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runs.Count} attempts in {started.Elapsed.TotalSeconds:F1} s with {Math.Max(1, jobs)} job(s)"));
        return 0;
    }

    /// <summary>A worker's loop: a unit a line ("LEVEL ENTRANT"), its attempts a line each, then a line that says it is done.</summary>
    static int Work(Playtest playtest)
    {
        var output = Console.Out;
        while (Console.In.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            foreach (var run in playtest.RunUnit(new PlaytestUnit(parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture))))
                output.WriteLine(Format(run));
            output.WriteLine(Done);
            output.Flush();
        }
        return 0;
    }

    static List<PlaytestRun> InWorkers(List<PlaytestUnit> units, IReadOnlyList<int> attempts, int jobs, int seeds)
    {
        var results = new List<PlaytestRun>?[units.Count];
        // The biggest units first (many attempts at a late, long level), so that no worker is left with one at the end.
        var order = Enumerable.Range(0, units.Count).OrderByDescending(i => (long)attempts[units[i].Entrant] * (i / attempts.Count + 10)).ToArray();
        var next = -1;
        var failures = new List<string>();
        var threads = Enumerable.Range(0, jobs).Select(_ => new Thread(() =>
        {
            try
            {
                using var worker = StartWorker(seeds);
                for (var k = Interlocked.Increment(ref next); k < units.Count; k = Interlocked.Increment(ref next))
                {
                    var i = order[k];
                    worker.StandardInput.WriteLine($"{units[i].Level} {units[i].Entrant.ToString(CultureInfo.InvariantCulture)}");
                    worker.StandardInput.Flush();
                    var runs = new List<PlaytestRun>();
                    while (worker.StandardOutput.ReadLine() is { } line && line != Done) runs.Add(Parse(line));
                    if (worker.HasExited && runs.Count == 0)
                        throw new WorkerException($"A playtest worker stopped (exit code {worker.ExitCode}) while playing {units[i].Level}.");
                    results[i] = runs;
                }
                worker.StandardInput.Close();
                worker.WaitForExit();
            }
            catch (Exception e) when (e is WorkerException or IOException or FormatException or System.ComponentModel.Win32Exception)
            {
                lock (failures) failures.Add(e.Message);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (failures.Count > 0) throw new WorkerException(failures[0]);
        var missing = Array.FindIndex(results, r => r is null);
        if (missing >= 0) throw new WorkerException($"No playtest worker played {units[missing].Level}.");
        return [.. results.SelectMany(r => r!)];
    }

    static Process StartWorker(int seeds)
    {
        // Under `dotnet Skarbo.dll` the process is the dotnet host, which needs the program's assembly named.
        var self = Environment.ProcessPath ?? throw new WorkerException("The program cannot tell where it runs from, so it cannot start workers.");
        var info = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(PlaytestCommand).Assembly.GetName().Name + ".dll"));
        foreach (var arg in new[] { Option, seeds.ToString(CultureInfo.InvariantCulture), WorkerOption }) info.ArgumentList.Add(arg);
        return Process.Start(info) ?? throw new WorkerException($"Could not start a playtest worker ({self}).");
    }

    // The command line's check has passed the value already.
    static int Count(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    // Seconds go round trip, so the workers' table is the one a single process prints.
    static string Format(PlaytestRun r) => string.Join('\t', r.Level, r.Player, r.Seed.ToString(CultureInfo.InvariantCulture), r.Won ? "1" : "0",
        r.Seconds.ToString("R", CultureInfo.InvariantCulture), r.Multiplier.ToString(CultureInfo.InvariantCulture), r.TimedOut ? "1" : "0");

    static PlaytestRun Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 7) throw new FormatException($"A playtest worker wrote '{line}', which is no attempt.");
        return new PlaytestRun(f[0], f[1], int.Parse(f[2], CultureInfo.InvariantCulture), f[3] == "1",
            double.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[5], CultureInfo.InvariantCulture), f[6] == "1");
    }

    sealed class WorkerException(string message) : Exception(message);
}
