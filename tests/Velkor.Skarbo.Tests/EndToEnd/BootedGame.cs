using System.Text.Json;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.Logging;
using Velkor.Skarbo.Bot;
using Velkor.Skarbo.Testing;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>
/// The real build, booted headless the way the desktop host boots it (platform services over the game's content,
/// preferences and analytics in a fresh temporary directory) and played by the bot on the 60 fps clock. It keeps
/// the frame of every level event, so tests can time levels.
/// </summary>
sealed class BootedGame : IDisposable
{
    readonly List<IDisposable> subscriptions = [];
    readonly BotGame game;
    readonly string? storedDirectory;

    /// <param name="journal">Whether to keep the level events (off where a test counts the game's own allocations).</param>
    /// <param name="storedLevel">A level record to find in prefs.json at start, as JSON text.</param>
    /// <param name="openLevel">A level to open on demand instead of the stored one.</param>
    public BootedGame(AutoplayStrategy strategy, bool journal = true, string? storedLevel = null, int? openLevel = null)
        : this(engine => new AutoPlayer(engine, strategy), journal, storedLevel, openLevel)
    {
    }

    /// <summary>The game played by the input source that <paramref name="player"/> makes for its engine.</summary>
    public BootedGame(Func<Engine, IInputSource> player, bool journal = true, string? storedLevel = null, int? openLevel = null)
    {
        if (storedLevel is not null)
        {
            storedDirectory = System.IO.Directory.CreateTempSubdirectory("skarbo-stored-").FullName;
            File.WriteAllText(Path.Combine(storedDirectory, "prefs.json"),
                """{"format":1,"entries":{"LevelInfo":{"string":""" + JsonSerializer.Serialize(storedLevel) + "}}}");
        }
        game = new BotGame(player, storedDirectory);
        if (openLevel is { } level) LevelOnDemandInfoService.Use(level);
        if (journal)
        {
            Journal<VhcLevelEvents.OnLoad>(e => $"load {e.LevelScene?.Name}");
            Journal<VhcLevelEvents.OnStart>(_ => "start");
            Journal<VhcLevelEvents.OnSuccess>(_ => "success");
            Journal<VhcLevelEvents.OnFail>(_ => "fail");
        }
        Assert.NotNull(game.Boot());
    }

    public string Directory => game.Directory;

    public HeadlessHost Host => game.Host;

    public Engine Engine => game.Engine;

    public IInputSource Input => game.Input;

    public AutoPlayer Bot => game.Bot;

    /// <summary>Level events with the frame they came in.</summary>
    public List<(long Frame, string Event)> Events { get; } = [];

    public int Count(string ev) => Events.Count(e => e.Event == ev);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test if it does not within the limit.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string what) =>
        Assert.True(Host.StepUntil(condition, maxFrames), $"{what} did not happen within {maxFrames} frames; events: {string.Join(", ", Events.Select(e => $"{e.Frame}:{e.Event}"))}");

    public (string Event, int? LevelId)[] Analytics() =>
        [.. File.ReadAllLines(Path.Combine(Directory, "analytics.jsonl")).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
            return (root.GetProperty("event").GetString()!, root.TryGetProperty("levelId", out var id) ? id.GetInt32() : (int?)null);
        })];

    /// <summary>The stored entry's JSON value, read from prefs.json as a player's disk holds it.</summary>
    public JsonElement StoredRecord(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Directory, "prefs.json")));
        var text = doc.RootElement.GetProperty("entries").GetProperty(key).GetProperty("string").GetString()!;
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    public string[] Lines(LogLevel level) => [.. Host.Log.Messages(level).Select(m => m.TrimEnd('\r', '\n'))];

    void Journal<T>(Func<T, string> describe) where T : VhcLevelEventBase =>
        subscriptions.Add(VelMessageBus.OnEvent<T>().Subscribe(e => Events.Add((Engine.Clock.FrameCount, describe(e)))));

    public void Dispose()
    {
        foreach (var s in subscriptions) s.Dispose();
        game.Dispose();
        if (storedDirectory is null) return;
        try
        {
            System.IO.Directory.Delete(storedDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
