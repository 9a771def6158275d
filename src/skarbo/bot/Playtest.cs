using System.Globalization;
using System.Text;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Events;
using Velkor.HyperCasual.Level.Model;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;

namespace Velkor.Skarbo.Bot;

/// <summary>One simulated player's attempt at one level: from the load to the first frame of an end screen.</summary>
public readonly record struct PlaytestRun(string Level, string Player, int Seed, bool Won, double Seconds, int Multiplier, bool TimedOut);

/// <summary>Who plays in a playtest: a name for the table, how many attempts per level, and how to make the player of an attempt.</summary>
public sealed record PlaytestEntrant(string Name, int Attempts, Func<Engine, int, IInputSource> Create)
{
    /// <summary>The simulated players, <paramref name="seeds"/> attempts each, and the bot (it plays the same way every time: one attempt).</summary>
    public static IReadOnlyList<PlaytestEntrant> Standard(int seeds) =>
    [
        .. Enum.GetValues<PlaytestModel>().Select(m => new PlaytestEntrant(m.ToString().ToLowerInvariant(), seeds,
            (engine, seed) => PlaytestPlayer.Create(engine, m, seed))),
        new PlaytestEntrant("bot", 1, (engine, _) => new AutoPlayer(engine)),
    ];
}

/// <summary>One share of a playtest: every attempt of one entrant at one level.</summary>
public readonly record struct PlaytestUnit(string Level, int Entrant);

/// <summary>
/// The real build headless on the fixed 60 fps clock. The work is cut into units (one entrant's attempts at one
/// level), and each unit boots the build afresh in an engine of its own, so that a unit plays the same draw for draw
/// wherever it runs: one after another here, or spread over worker processes. Within a unit the level is loaded
/// afresh for every attempt, and the attempt ends when an end screen begins to show. Times are real seconds
/// (unscaled) from the start tap, so a tutorial's slowed time counts as the player lives it.
/// </summary>
public sealed class Playtest
{
    public required IReadOnlyList<PlaytestEntrant> Entrants { get; init; }

    /// <summary>Only the levels with these names; every level of the build when null.</summary>
    public IReadOnlyCollection<string>? Levels { get; init; }

    /// <summary>Seconds of game after which an attempt that has shown no end screen counts as lost.</summary>
    public double TimeoutSeconds { get; init; } = 240;

    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Called with each attempt as it ends (for progress output).</summary>
    public Action<PlaytestRun>? OnRun { get; init; }

    /// <summary>Every unit, one after another in this process, in the order of <see cref="Units"/>.</summary>
    public List<PlaytestRun> Run()
    {
        var runs = new List<PlaytestRun>();
        foreach (var unit in Units()) runs.AddRange(RunUnit(unit));
        return runs;
    }

    /// <summary>
    /// The units of this playtest in table order: the chosen levels in build order, each with every entrant in turn.
    /// A chosen level that the build does not have is an <see cref="ArgumentException"/> naming it.
    /// </summary>
    public List<PlaytestUnit> Units()
    {
        var levels = Booted((_, scenes) => scenes.Select(l => l.Name).ToList());
        var unknown = Levels?.Where(name => !levels.Contains(name)).ToList();
        if (unknown is { Count: > 0 })
            throw new ArgumentException($"The build has no level {string.Join(", ", unknown)}; its levels are {string.Join(", ", levels)}.");
        return [.. levels.Where(l => Levels == null || Levels.Contains(l)).SelectMany(l => Entrants.Select((_, e) => new PlaytestUnit(l, e)))];
    }

    /// <summary>Every attempt of one unit, in seed order, in a freshly booted build.</summary>
    public List<PlaytestRun> RunUnit(PlaytestUnit unit) => Booted((host, scenes) =>
    {
        var engine = host.Engine;
        var input = EngineServices.AddStandardSystems(engine);
        var level = scenes.FirstOrDefault(l => l.Name == unit.Level)
            ?? throw new ArgumentException($"The build has no level {unit.Level}.");
        var entrant = Entrants[unit.Entrant];
        var loaded = false;
        var startedAt = -1.0;
        using var onLoad = VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(_ => loaded = true);
        using var onStart = VelMessageBus.OnEvent<VhcLevelEvents.OnStart>().Subscribe(_ => startedAt = engine.Clock.UnscaledTime);
        var view = new ScreenView(engine);
        var maxFrames = (int)(TimeoutSeconds / host.FrameTime);
        var runs = new List<PlaytestRun>();
        for (var seed = 1; seed <= entrant.Attempts; seed++)
        {
            input.Source = null;
            loaded = false;
            startedAt = -1;
            VhcLevelLoadService.Instance!.LoadLevel(level.LevelIndex);
            if (!host.StepUntil(() => loaded, 2_000))
                throw new InvalidOperationException($"{level.Name} did not load: " + string.Join(" / ", host.Log.Messages(Velkor.Platform.Logging.LogLevel.Error)));
            input.Source = entrant.Create(engine, seed);
            view.Refresh();
            var ended = host.StepUntil(() => view.EndScreenAppearing, maxFrames);
            var won = ended && view.SuccessAppearing;
            var seconds = startedAt < 0 ? double.NaN : engine.Clock.UnscaledTime - startedAt;
            var multiplier = won && engine.FindFirst<GameManager>() is { } manager ? manager.LastBonusValue : 0;
            var run = new PlaytestRun(level.Name, entrant.Name, seed, won, seconds, multiplier, !ended);
            runs.Add(run);
            OnRun?.Invoke(run);
        }
        input.Source = null;
        return runs;
    });

    /// <summary>Boots the build in a fresh engine with a scratch data directory, waits for its first level, and runs <paramref name="work"/>.</summary>
    T Booted<T>(Func<HeadlessHost, IReadOnlyList<VhcLevelScene>, T> work) => ScratchDirectory.Use("skarbo-playtest-", directory =>
    {
        SkarboGame.ResetGlobalServices();
        using var host = new HeadlessHost();
        var engine = host.Engine;
        EngineServices.AddStandardSystems(engine);
        SkarboGame.Install(engine, directory, ContentRoot);
        var loaded = false;
        using (VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(_ => loaded = true))
        {
            if (SkarboGame.Boot(engine) == null) throw new InvalidOperationException("The build's first scene did not load.");
            if (!host.StepUntil(() => loaded && VhcLevelLoadService.Instance != null, 2_000))
                throw new InvalidOperationException("The build loaded no level: " + string.Join(" / ", host.Log.Messages(Velkor.Platform.Logging.LogLevel.Error)));
        }
        var result = work(host, ((VhcLevelLoadService)VhcLevelLoadService.Instance!).LevelScenes.ToArray());
        host.Quit();
        return result;
    });

    /// <summary>The runs as a table: level, player, wins out of attempts, median time to the end screen, median final multiplier of the wins.</summary>
    public static string Table(IEnumerable<PlaytestRun> runs)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine("| level | model | wins | median time to end screen | median final multiplier |");
        text.AppendLine("|---|---|---:|---:|---:|");
        foreach (var group in runs.GroupBy(r => (r.Level, r.Player)))
        {
            var all = group.ToList();
            var wins = all.Where(r => r.Won).Select(r => (double)r.Multiplier).ToList();
            var times = all.Select(r => r.Seconds).Where(double.IsFinite).ToList();
            var timeouts = all.Count(r => r.TimedOut);
            var time = times.Count == 0 ? "-" : string.Create(inv, $"{Median(times):F1} s");
            var multiplier = wins.Count == 0 ? "-" : string.Create(inv, $"x{Median(wins):0.#}");
            var note = timeouts == 0 ? "" : $" ({timeouts} timed out)";
            text.AppendLine(string.Create(inv, $"| {group.Key.Level} | {group.Key.Player} | {wins.Count}/{all.Count}{note} | {time} | {multiplier} |"));
        }
        return text.ToString();
    }

    static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
