using System.Globalization;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Logging;
using Velkor.Platform.Rendering;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Testing;

/// <summary>
/// A long run of the real build, headless, played by the bot through many level loads: wins followed by next,
/// losses followed by next (a skip) and losses followed by restart, in turn. It watches what a leak would grow:
/// the managed heap after a full collection, the live meshes and textures, the scene objects and components, and
/// the listeners of the level events. See <see cref="SoakReport.Failures"/> for what it holds against them.
/// </summary>
public sealed class SoakRun
{
    /// <summary>Heap samples are taken at loads of this level only, so that every sample holds the same scene.</summary>
    public const string SampleLevel = "Level1";

    /// <summary>Allowed growth of the heap from the first sample after the warm-up to the last.</summary>
    public const double HeapGrowthLimit = 0.05;

    public int Loads { get; init; } = 1000;

    /// <summary>Loads between heap samples; the loads before the first sample are the warm-up.</summary>
    public int SampleEvery { get; init; } = 50;

    /// <summary>Frames a single level may take before the run is declared stuck.</summary>
    public int MaxFramesPerLoad { get; init; } = 20_000;

    /// <summary>Where preferences and analytics go; a fresh temporary directory, removed afterwards, when null.</summary>
    public string? DataDirectory { get; init; }

    public string ContentRoot { get; init; } = BotGame.DefaultContentRoot;

    /// <summary>Called with each heap sample as it is taken (for progress output).</summary>
    public Action<SoakSample>? OnSample { get; init; }

    public SoakReport Run()
    {
        var report = new SoakReport();
        using var game = new BotGame(AutoplayStrategy.Win, DataDirectory, ContentRoot);
        var host = game.Host;
        var bot = game.Bot;

        var loads = 0;
        var turn = -1;
        var failed = false;
        string? loadedLevel = null;
        using var onLoad = VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(e =>
        {
            if (failed && turn == 1) report.Skips++;
            if (failed && turn == 2) report.Restarts++;
            failed = false;
            loads++;
            loadedLevel = e.LevelScene?.Name ?? "?";
            // The turn of this load: 0 win and next, 1 lose and next, 2 lose and restart.
            turn = loads % 3;
            bot.Strategy = turn == 0 ? AutoplayStrategy.Win : AutoplayStrategy.Idle;
        });
        using var onFail = VelMessageBus.OnEvent<VhcLevelEvents.OnFail>().Subscribe(_ =>
        {
            report.Fails++;
            failed = true;
            // The bot restarts from the fail screen when it plays to win.
            if (turn == 2) bot.Strategy = AutoplayStrategy.Win;
        });
        using var onSuccess = VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(_ => report.Wins++);

        if (SkarboGame.Boot(host.Engine) == null)
        {
            report.Failures.Add("The build's first scene did not load.");
            return report;
        }

        var framesThisLoad = 0;
        var lastSampleLoad = 0;
        var seen = loads;
        var objects = new List<SceneObject>();
        while (true)
        {
            host.Engine.Step(host.FrameTime);
            report.Frames++;
            framesThisLoad++;
            if (loads != seen)
            {
                seen = loads;
                framesThisLoad = 0;
                var counts = CheckCounts(host.Engine, loadedLevel!, loads, objects, report);
                CheckLog(host.Log, loads, report);
                var due = lastSampleLoad == 0 ? loads >= SampleEvery : loads - lastSampleLoad >= SampleEvery;
                if (due && loadedLevel == SampleLevel)
                {
                    lastSampleLoad = loads;
                    var sample = Sample(loads, counts);
                    report.Samples.Add(sample);
                    OnSample?.Invoke(sample);
                    if (loads >= Loads) break;
                }
            }
            if (framesThisLoad > MaxFramesPerLoad)
            {
                report.Failures.Add($"Load {loads} ({loadedLevel}) did not end within {MaxFramesPerLoad} frames.");
                break;
            }
        }
        report.Loads = loads;
        host.Quit();
        report.Judge();
        return report;
    }

    /// <summary>What the scenes hold the frame after a level's load; each later load of a level must hold the same.</summary>
    static SceneCounts CheckCounts(Engine engine, string level, int load, List<SceneObject> objects, SoakReport report)
    {
        objects.Clear();
        foreach (var scene in engine.LoadedScenes) scene.CollectObjects(objects);
        engine.PersistentScene.CollectObjects(objects);
        var components = 0;
        foreach (var obj in objects) components += obj.Components.Count;
        var counts = new SceneCounts(objects.Count, components,
            VelMessageBus.SubscriberCount<VhcLevelEvents.OnLoad>() + VelMessageBus.SubscriberCount<VhcLevelEvents.OnStart>() +
            VelMessageBus.SubscriberCount<VhcLevelEvents.OnSuccess>() + VelMessageBus.SubscriberCount<VhcLevelEvents.OnFail>() +
            VelMessageBus.SubscriberCount<VhcLevelEvents.OnLoadNext>());
        if (!report.Counts.TryGetValue(level, out var first)) report.Counts[level] = counts;
        else if (counts != first) report.Failures.Add($"Load {load} of {level} holds {counts}, its first load held {first}.");
        return counts;
    }

    static void CheckLog(MemoryLogSink log, int load, SoakReport report)
    {
        foreach (var entry in log.Entries)
        {
            if (entry.Level >= LogLevel.Error && report.Failures.Count < 20)
                report.Failures.Add($"Before load {load} the game logged: {entry.Message}");
        }
        // The host keeps every line; a long run must not mistake that for the game's own growth.
        log.Clear();
    }

    static SoakSample Sample(int load, SceneCounts counts)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new SoakSample(load, GC.GetTotalMemory(forceFullCollection: true), RenderResources.LiveMeshes, RenderResources.LiveTextures, counts);
    }

}

/// <summary>Scene objects and their components in every loaded scene, and listeners of the level events.</summary>
public readonly record struct SceneCounts(int Objects, int Components, int LevelEventListeners);

/// <summary>The state after a full collection at one load of <see cref="SoakRun.SampleLevel"/>.</summary>
public readonly record struct SoakSample(int Load, long HeapBytes, long Meshes, long Textures, SceneCounts Scene)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"load {Load}: heap {HeapBytes / 1024.0:F0} KB, meshes {Meshes}, textures {Textures}, objects {Scene.Objects}, components {Scene.Components}, listeners {Scene.LevelEventListeners}");
}

public sealed class SoakReport
{
    public int Loads { get; internal set; }

    public long Frames { get; internal set; }

    public int Wins { get; internal set; }

    public int Fails { get; internal set; }

    public int Restarts { get; internal set; }

    public int Skips { get; internal set; }

    public List<SoakSample> Samples { get; } = [];

    /// <summary>Each level's counts at its first load.</summary>
    public Dictionary<string, SceneCounts> Counts { get; } = [];

    /// <summary>Why the run failed; empty when it held.</summary>
    public List<string> Failures { get; } = [];

    /// <summary>Heap of the last sample over the first (which closes the warm-up), less one.</summary>
    public double HeapGrowth => Samples.Count < 2 ? 0 : (double)Samples[^1].HeapBytes / Samples[0].HeapBytes - 1;

    internal void Judge()
    {
        if (Samples.Count < 2)
        {
            Failures.Add($"Only {Samples.Count} heap samples were taken; a run needs two to show a trend.");
            return;
        }
        var baseline = Samples[0];
        if (HeapGrowth > SoakRun.HeapGrowthLimit)
            Failures.Add(string.Create(CultureInfo.InvariantCulture, $"The heap grew {HeapGrowth:P1} from load {baseline.Load} to load {Samples[^1].Load}."));
        foreach (var s in Samples.Skip(1))
        {
            if (s.Meshes != baseline.Meshes || s.Textures != baseline.Textures || s.Scene != baseline.Scene)
                Failures.Add($"At load {s.Load} the counts were not back at those of load {baseline.Load}: {s} against {baseline}.");
        }
    }
}
