using Velkor.Skarbo.Bot;

namespace Skarbo.Desktop;

/// <summary>
/// <c>--playtest N</c>: the build's levels played headless by the simulated players, N seeds each, and the table
/// of what came of it on standard output.
/// </summary>
static class PlaytestCommand
{
    public static int Run(HostOptions options)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var playtest = new Playtest
        {
            Entrants = PlaytestEntrant.Standard(options.Playtest!.Value),
            Levels = options.PlaytestLevels,
        };
        List<PlaytestRun> runs;
        try
        {
            runs = playtest.Run();
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        Console.Write(Playtest.Table(runs));
        Console.Error.WriteLine($"{runs.Count} attempts in {started.Elapsed.TotalSeconds:F1} s");
        return 0;
    }
}
