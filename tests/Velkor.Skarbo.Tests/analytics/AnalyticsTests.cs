/*
 * Checks that level events published on the message bus come out as JSON lines in the analytics
 * file. The constructor puts a preference store, a level record and the listening bridge into a
 * world; the file then appears in the directory given to that store, a new one for each test. A
 * test publishes events and reads the file back through Lines.
 */
using System.Text.Json;
using Pelorin;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Events;
using Velkor.HyperCasual.Level.Model;
using Velkor.Platform;
using Velkor.Platform.Prefs;
using Velkor.QuentaGames.Analytics.Events.Listener;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public sealed class AnalyticsTests : IDisposable
{
    readonly string directory = Directory.CreateTempSubdirectory("skarbo-analytics-").FullName;
    readonly GameWorld world = new();
    readonly VhcLevelInfoService records;

    public AnalyticsTests()
    {
        world.Engine.AddSystem(new PreferenceStore(directory));
        records = new SceneObject("Records").AddComponent<VhcLevelInfoService>();
        records.LevelInfo = new VhcLevelInfoEntity();
        // The holder is process-wide; each test hands out its own record service.
        VhcLevelInfoService.LazyInstance = new(() => records);
        // Added once the record is in place. The frame that follows completes the bridge's startup
        // before a test publishes anything.
        new SceneObject("Bridge").AddComponent<PelorinAnalyticsEventsListener>();
        world.Step();
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>
    /// Parses one JSON object per line and checks that its time ends in Z, the mark of UTC. An
    /// event without a levelId gives null, and a file that was never written makes the read throw.
    /// </summary>
    List<(string Event, int? Level)> Lines() =>
        [.. File.ReadAllLines(Path.Combine(directory, PelorinAnalytics.FileName)).Select(l =>
        {
            using var json = JsonDocument.Parse(l);
            var root = json.RootElement;
            Assert.EndsWith("Z", root.GetProperty("time").GetString());
            return (root.GetProperty("event").GetString()!, root.TryGetProperty("levelId", out var id) ? id.GetInt32() : (int?)null);
        })];

    [Fact]
    public void Each_level_event_becomes_one_line_with_the_advance_count_as_level_id()
    {
        // Twelve events give eight lines: OnRestart, OnEnd, OnLoadNext and OnUnLoad write nothing,
        // while the repeated OnSuccess is written twice.
        VelMessageBus.Publish(new VhcLevelEvents.OnLoad());
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        VelMessageBus.Publish(new VhcLevelEvents.OnFail());
        VelMessageBus.Publish(new VhcLevelEvents.OnRestart());
        VelMessageBus.Publish(new VhcLevelEvents.OnLoad());
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        VelMessageBus.Publish(new VhcLevelEvents.OnSuccess());
        VelMessageBus.Publish(new VhcLevelEvents.OnSuccess());
        VelMessageBus.Publish(new VhcLevelEvents.OnEnd());
        VelMessageBus.Publish(new VhcLevelEvents.OnLoadNext());
        // The two indexes are set apart on purpose: the 3 in the last line can only come from
        // FakeLevelIndex.
        records.LevelInfo!.FakeLevelIndex = 3;
        records.LevelInfo.CurrentLevelIndex = 0;
        VelMessageBus.Publish(new VhcLevelEvents.OnUnLoad());
        VelMessageBus.Publish(new VhcLevelEvents.OnLoad());

        Assert.Equal([
            ("level_started", 0), ("gameplay_started", null), ("level_failed", null),
            ("level_started", 0), ("gameplay_started", null), ("level_completed", null), ("level_completed", null),
            ("level_started", 3)], Lines());
        Assert.Contains("Pelorin: level_started (level id 3)", world.Lines());
    }

    [Fact]
    public void The_bridge_stops_reporting_at_its_teardown()
    {
        world.Engine.FindFirst<PelorinAnalyticsEventsListener>()!.SceneObject.Destroy();
        world.Step();
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        // The file is made by the first reported event, so its absence shows that neither the
        // setup nor the OnStart wrote a line.
        Assert.False(File.Exists(Path.Combine(directory, PelorinAnalytics.FileName)));
    }
}
