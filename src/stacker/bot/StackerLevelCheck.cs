/*
 * Plays the build's levels with StackerBot on one headless engine and turns what happens into one
 * result per level and an exit code. The static Run prints each result as it arrives; the instance
 * Run wraps the work in a temporary directory; the private Run boots the game and loops over the
 * levels. Three message bus subscriptions write the shared locals loaded and outcome, which the
 * local function Play clears before each load and polls while it steps the engine.
 */
using System.Globalization;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;

namespace Velkor.Stacker.Bot;

/// <summary>How one level of the build fared in <see cref="StackerLevelCheck"/>.</summary>
public sealed record StackerLevelResult(string Level, string? Problem, double WinSeconds, double IdleSeconds)
{
    /// <summary>
    /// Logged errors also fill Problem, so a level can fail although both bots ended as wanted.
    /// </summary>
    public bool Passed => Problem is null;

    public override string ToString() => Passed
        ? string.Create(CultureInfo.InvariantCulture, $"{Level}: ok (the bot wins in {WinSeconds:F1} s, idle loses after {IdleSeconds:F1} s)")
        : $"{Level}: FAILED: {Problem}";
}

/// <summary>
/// Boots the build headless and plays every level scene twice, in build order: the win bot must build the tower,
/// the idle bot must lose it, and nothing may log an error from the level's load to the end of its second run.
/// </summary>
public sealed class StackerLevelCheck
{
    const float FrameTime = HeadlessHost.DefaultFrameTime;

    /// <summary>Frames a run may take from its load to its outcome: two minutes of play.</summary>
    public int MaxFramesPerRun { get; init; } = 7_200;

    public string ContentRoot { get; init; } = PlatformServices.DefaultContentRoot;

    /// <summary>Called with each level's result as soon as it is known.</summary>
    public Action<StackerLevelResult>? OnResult { get; init; }

    /// <summary>Runs the check, writing a line per level to <paramref name="output"/>; the exit code: 0 when every level passes, else 1.</summary>
    public static int Run(TextWriter output, TextWriter errors)
    {
        var results = new StackerLevelCheck { OnResult = r => output.WriteLine(r) }.Run();
        var failed = results.Where(r => !r.Passed).Select(r => r.Level).ToList();
        if (failed.Count == 0)
        {
            output.WriteLine($"All {results.Count} levels pass the check.");
            return 0;
        }
        errors.WriteLine($"{failed.Count} of {results.Count} levels fail the check: {string.Join(", ", failed)}");
        return 1;
    }

    public List<StackerLevelResult> Run()
    {
        // Handed to StackerGame.Install as the config directory, so the runs keep their
        // preferences in a fresh place.
        var directory = Directory.CreateTempSubdirectory("stacker-check-").FullName;
        try
        {
            return Run(directory);
        }
        finally
        {
            // Runs after the private Run has disposed its host, even when that run threw.
            try
            {
                Directory.Delete(directory, recursive: true);
            }
            catch (IOException)
            {
                // Only temporary files stay behind; the results stand.
            }
        }
    }

    List<StackerLevelResult> Run(string directory)
    {
        // Must come before the boot, which would otherwise reuse services made for an earlier
        // engine in this process.
        StackerGame.ResetGlobalServices();
        var results = new List<StackerLevelResult>();
        using var host = new HeadlessHost();
        var bot = new StackerBot(host.Engine);
        EngineServices.AddStandardSystems(host.Engine, bot);
        StackerGame.Install(host.Engine, directory, ContentRoot);
        string? loaded = null;
        string? outcome = null;
        // Subscribed before Boot, so that the first level's load event cannot be missed.
        using var onLoad = VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(e => loaded = e.LevelScene?.Name);
        // The first outcome of a run stands; ??= ignores a later one.
        using var onSuccess = VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(_ => outcome ??= "success");
        using var onFail = VelMessageBus.OnEvent<VhcLevelEvents.OnFail>().Subscribe(_ => outcome ??= "fail");

        if (StackerGame.Boot(host.Engine) is null || !host.StepUntil(() => loaded is not null, 600) || VhcLevelLoadService.Instance is not VhcLevelLoadService service)
        {
            // A failed boot becomes a result of its own, so the static Run returns 1 and names
            // "Boot".
            results.Add(Report(new StackerLevelResult("Boot", "the build's first scene did not start a level: " + Errors(host.Log, 0), 0, 0)));
            return results;
        }
        foreach (var level in service.LevelScenes.ToList())
        {
            // Taken once per level, before the win run, so errors from both runs count against it.
            var logFrom = host.Log.Entries.Count;
            (string? Problem, double Seconds) Play(StackerStrategy strategy, string wanted)
            {
                bot.Strategy = strategy;
                loaded = null;
                outcome = null;
                service.LoadLevel(level.LevelIndex);
                var frames = 0;
                // Stops as soon as an outcome is published, well before the bot's 45-frame wait
                // would let it press an end screen button.
                while (outcome is null && frames < MaxFramesPerRun)
                {
                    host.Engine.Step(FrameTime);
                    frames++;
                }
                // Checked before the outcome, since an ending reached in another scene says
                // nothing about this level.
                if (loaded != level.Name) return ($"its scene did not load ({Errors(host.Log, logFrom)})", 0);
                // Game time counted from the load, so it includes the bot's wait on the start
                // screen and the tower's outcomeDelay.
                var seconds = frames * (double)FrameTime;
                var who = strategy == StackerStrategy.Win ? "the win bot" : "the idle bot";
                if (outcome is null) return (string.Create(CultureInfo.InvariantCulture, $"{who} reached no end within {MaxFramesPerRun * FrameTime:F0} s"), seconds);
                if (outcome == wanted) return (null, seconds);
                return (strategy == StackerStrategy.Win
                    ? string.Create(CultureInfo.InvariantCulture, $"the win bot cannot win it (it lost after {seconds:F1} s)")
                    : string.Create(CultureInfo.InvariantCulture, $"the idle bot did not lose it (it won after {seconds:F1} s)"), seconds);
            }
            var win = Play(StackerStrategy.Win, "success");
            // Skipped with 0 seconds after a failed win run. By the tower's defaults, an untouched
            // block drops on its third sweep end, 1.3 widths off centre, and so misses.
            var idle = win.Problem is null ? Play(StackerStrategy.Idle, "fail") : (null, 0);
            var problem = win.Problem ?? idle.Problem;
            var errors = Errors(host.Log, logFrom);
            if (errors.Length > 0) problem = (problem is null ? "" : problem + "; ") + "it logged errors: " + errors;
            results.Add(Report(new StackerLevelResult(level.Name, problem, win.Seconds, idle.Seconds)));
        }
        host.Quit();
        return results;
    }

    StackerLevelResult Report(StackerLevelResult result)
    {
        OnResult?.Invoke(result);
        return result;
    }

    static string Errors(MemoryLogSink log, int from)
    {
        // Stays empty when nothing from index from onwards is an error or worse; the caller tests
        // the joined text's length for that.
        var lines = new List<string>();
        for (var i = from; i < log.Entries.Count; i++)
            if (log.Entries[i].Level >= LogLevel.Error) lines.Add(log.Entries[i].Message.TrimEnd());
        return string.Join(" | ", lines);
    }
}
