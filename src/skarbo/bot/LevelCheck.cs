using System.Globalization;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;

namespace Velkor.Skarbo.Bot;

/// <summary>How one level of the build fared in <see cref="LevelCheck"/>.</summary>
public sealed record LevelCheckResult(string Level, string? Problem, double WinSeconds, double IdleSeconds)
{
    public bool Passed => Problem is null;

    public override string ToString() => Passed
        ? string.Create(CultureInfo.InvariantCulture, $"{Level}: ok (the bot wins in {WinSeconds:F1} s, idle loses after {IdleSeconds:F1} s)")
        : $"{Level}: FAILED: {Problem}";
}

/// <summary>
/// Loads every level scene of the build headless, in build order, and plays it twice: the win bot must reach the
/// success event, the idle bot must reach the fail event, and nothing may log an error from the level's load to the
/// end of its second run. A level that the win bot cannot win, that a player who never taps cannot lose, or whose
/// scene is broken fails the check by name.
/// </summary>
public sealed class LevelCheck
{
    const float FrameTime = HeadlessHost.DefaultFrameTime;

    /// <summary>Frames a run may take from its load to its outcome: two minutes of play.</summary>
    public int MaxFramesPerRun { get; init; } = 7_200;

    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Called with each level's result as soon as it is known (for progress output).</summary>
    public Action<LevelCheckResult>? OnResult { get; init; }

    public List<LevelCheckResult> Run() => ScratchDirectory.Use("skarbo-check-", Run);

    List<LevelCheckResult> Run(string directory)
    {
        SkarboGame.ResetGlobalServices();
        var results = new List<LevelCheckResult>();
        using var host = new HeadlessHost();
        var bot = new AutoPlayer(host.Engine, AutoplayStrategy.Win);
        EngineServices.AddStandardSystems(host.Engine, bot);
        SkarboGame.Install(host.Engine, directory, ContentRoot);
        string? loaded = null;
        string? outcome = null;
        using var onLoad = VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(e => loaded = e.LevelScene?.Name);
        using var onSuccess = VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(_ => outcome ??= "success");
        using var onFail = VelMessageBus.OnEvent<VhcLevelEvents.OnFail>().Subscribe(_ => outcome ??= "fail");

        if (SkarboGame.Boot(host.Engine) is null || !host.StepUntil(() => loaded is not null, 600) || VhcLevelLoadService.Instance is not VhcLevelLoadService service)
        {
            results.Add(Report(new LevelCheckResult("Boot", "the build's first scene did not start a level: " + Errors(host.Log, 0), 0, 0)));
            return results;
        }
        var levels = service.LevelScenes.ToList();
        foreach (var level in levels)
        {
            var logFrom = host.Log.Entries.Count;
            (string? Problem, double Seconds) Play(AutoplayStrategy strategy, string wanted)
            {
                bot.Strategy = strategy;
                loaded = null;
                outcome = null;
                service.LoadLevel(level.LevelIndex);
                var frames = 0;
                while (outcome is null && frames < MaxFramesPerRun)
                {
                    host.Engine.Step(FrameTime);
                    frames++;
                }
                if (loaded != level.Name) return ($"its scene did not load ({Errors(host.Log, logFrom)})", 0);
                var seconds = frames * (double)FrameTime;
                var who = strategy == AutoplayStrategy.Win ? "the win bot" : "the idle bot";
                if (outcome is null) return (string.Create(CultureInfo.InvariantCulture, $"{who} reached no end within {MaxFramesPerRun * FrameTime:F0} s"), seconds);
                if (outcome != wanted)
                    return (strategy == AutoplayStrategy.Win
                        ? string.Create(CultureInfo.InvariantCulture, $"the win bot cannot win it (it lost after {seconds:F1} s)")
                        : string.Create(CultureInfo.InvariantCulture, $"the idle bot did not lose it (it won after {seconds:F1} s)"), seconds);
                return (null, seconds);
            }
            var win = Play(AutoplayStrategy.Win, "success");
            var idle = win.Problem is null ? Play(AutoplayStrategy.Idle, "fail") : (null, 0);
            var problem = win.Problem ?? idle.Problem;
            var errors = Errors(host.Log, logFrom);
            if (problem is null && errors.Length > 0) problem = "it logged errors: " + errors;
            results.Add(Report(new LevelCheckResult(level.Name, problem, win.Seconds, idle.Seconds)));
        }
        host.Quit();
        return results;
    }

    LevelCheckResult Report(LevelCheckResult result)
    {
        OnResult?.Invoke(result);
        return result;
    }

    static string Errors(MemoryLogSink log, int from)
    {
        var entries = log.Entries;
        var lines = new List<string>();
        for (var i = from; i < entries.Count; i++)
            if (entries[i].Level >= LogLevel.Error) lines.Add(entries[i].Message.TrimEnd());
        return string.Join(" | ", lines);
    }
}
