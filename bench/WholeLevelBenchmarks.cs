using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;
using Velkor.Skarbo;
using Velkor.Skarbo.Bot;
using Velkor.Skarbo.Testing;

namespace Velkor.Bench;

/// <summary>
/// The real build booted headless with the bot on the 60 fps clock, and one level played from its load to the
/// success event.
/// </summary>
sealed class LevelRig : IDisposable
{
    readonly IDisposable successes;
    readonly IDisposable starts;

    readonly BotGame game = new();

    public LevelRig()
    {
        successes = VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(_ => Successes++);
        starts = VelMessageBus.OnEvent<VhcLevelEvents.OnStart>().Subscribe(_ => Started = true);
        game.Boot();
        Host.Step(3);
    }

    public string Directory => game.Directory;

    public HeadlessHost Host => game.Host;

    public AutoPlayer Bot => game.Bot;

    public int Successes { get; private set; }

    public bool Started { get; private set; }

    /// <summary>Loads level <paramref name="level"/>; the bot then starts it.</summary>
    public void Load(int level)
    {
        Started = false;
        VhcLevelLoadService.Instance!.LoadLevel(level);
    }

    /// <summary>Plays the loaded level to its success event; the number of frames it took.</summary>
    public int PlayToSuccess(Action? perFrameStart = null, Action? perFrameEnd = null)
    {
        var target = Successes + 1;
        var frames = 0;
        while (Successes < target)
        {
            perFrameStart?.Invoke();
            Host.Engine.Step(HeadlessHost.DefaultFrameTime);
            perFrameEnd?.Invoke();
            if (++frames > 20_000)
                throw new InvalidOperationException("The bot did not win the level: " + string.Join('\n', Host.Log.Messages(LogLevel.Error)));
        }
        return frames;
    }

    public void Dispose()
    {
        successes.Dispose();
        starts.Dispose();
        game.Dispose();
    }
}

/// <summary>
/// A whole level, load to success, per operation; divide by the frame count printed at setup for a frame. The
/// tutorial, and Level29: the fastest and the longest level, with the most objects.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class WholeLevelBenchmarks
{
    LevelRig rig = null!;

    [Params(0, 29)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        rig = new LevelRig();
        rig.Load(Level);
        Console.WriteLine($"// level {Level}: {rig.PlayToSuccess()} frames from load to success");
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark]
    public int PlayLevel()
    {
        rig.Load(Level);
        return rig.PlayToSuccess();
    }
}

/// <summary>
/// Frame times of whole levels, per frame, which a benchmark's per-operation statistics cannot give: mean and 99th
/// percentile against the 60 fps and 120 fps budgets, and bytes allocated per frame in each phase of the level.
/// Run with <c>--level-profile [rounds]</c>.
/// </summary>
static class LevelProfile
{
    public static void Run(int rounds)
    {
        using var rig = new LevelRig();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("level | frames | mean ms | p99 ms | mean / 16.67 ms | p99 / 8.33 ms | B/frame wall run | B/frame bonus tap | B/frame field and success | wall-run frames allocating nothing");
        var levels = ((VhcLevelLoadService)VhcLevelLoadService.Instance!).LevelScenes.Count;
        for (var level = 0; level < levels; level++)
        {
            var times = new List<double>();
            long[] bytes = new long[3];
            int[] counts = new int[3];
            var quiet = 0;
            for (var round = 0; round < rounds; round++)
            {
                rig.Load(level);
                var player = (PlayerController?)null;
                var watch = new Stopwatch();
                long before = 0;
                var phase = -1;
                rig.PlayToSuccess(perFrameStart: () =>
                {
                    // The old level's player lingers until the new scene replaces it; a destroyed one compares equal to null.
                    if (player == null) player = rig.Host.Engine.FindFirst<PlayerController>();
                    phase = Phase(player, rig.Started);
                    before = GC.GetAllocatedBytesForCurrentThread();
                    watch.Restart();
                }, perFrameEnd: () =>
                {
                    watch.Stop();
                    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (round == 0) return;
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    if (phase < 0) return;
                    bytes[phase] += allocated;
                    counts[phase]++;
                    if (phase == 0 && allocated == 0) quiet++;
                });
            }
            times.Sort();
            var mean = times.Average();
            var p99 = times[(int)Math.Ceiling(times.Count * 0.99) - 1];
            Console.WriteLine(string.Create(inv, $"{level} | {times.Count / Math.Max(1, rounds - 1)} | {mean:F4} | {p99:F4} | {mean / 16.667:F4} | {p99 / 8.333:F4} | " +
                $"{Per(bytes[0], counts[0]):F1} | {Per(bytes[1], counts[1]):F1} | {Per(bytes[2], counts[2]):F1} | {100.0 * quiet / Math.Max(1, counts[0]):F1} %"));
        }
    }

    static double Per(long bytes, int frames) => frames == 0 ? 0 : (double)bytes / frames;

    /// <summary>0 on the walls, 1 in the bonus run's tap phase, 2 from the bonus field on; −1 before the start (loads).</summary>
    static int Phase(PlayerController? player, bool started)
    {
        if (player == null || !started) return -1;
        return player.CurrentState switch
        {
            LeftRunState or RightRunState => 0,
            BonusRunState bonus => bonus.IsBonusStarted ? 2 : 1,
            SuccessState => 2,
            _ => -1,
        };
    }
}
