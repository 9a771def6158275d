using Velkor.Skarbo.Testing;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>The long run at a small count: the full one is the bench program's <c>--soak</c>.</summary>
public class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void A_hundred_mixed_level_loads_leave_the_heap_and_the_live_counts_where_they_were()
    {
        var report = new SoakRun { Loads = 100, SampleEvery = 50, OnSample = s => output.WriteLine(s.ToString()) }.Run();
        output.WriteLine($"{report.Loads} loads, {report.Frames} frames: {report.Wins} wins, {report.Fails} fails, {report.Skips} skips, {report.Restarts} restarts; heap {report.HeapGrowth:P2}");

        Assert.Empty(report.Failures);
        // Samples are taken at loads of one level, so the run ends at the first load of it due after the hundredth; a
        // pass through the build takes up to about a load and a half per level, as some levels are played twice.
        Assert.InRange(report.Loads, 100, 100 + 3 * report.Counts.Count);
        Assert.True(report.Wins > 20 && report.Skips > 20 && report.Restarts > 20, "every kind of level end is in the mix");
        Assert.True(report.Samples.Count >= 2);
        Assert.True(report.Samples[0].Meshes > 0, "the levels' meshes are counted");
    }
}

public class SoakJudgementTests
{
    static readonly SceneCounts level = new(205, 361, 10);

    public static TheoryData<string, long, long, SceneCounts, string?> Cases => new()
    {
        { "steady", 1_000_000, 4, level, null },
        { "heap within 5 %", 1_049_000, 4, level, null },
        { "heap past 5 %", 1_051_000, 4, level, "heap grew" },
        { "a mesh left behind", 1_000_000, 5, level, "not back" },
        { "a scene object left behind", 1_000_000, 4, level with { Objects = 206 }, "not back" },
        { "a listener left behind", 1_000_000, 4, level with { LevelEventListeners = 11 }, "not back" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_fails_when_the_heap_trend_or_a_live_count_does_not_come_back(string what, long lastHeap, long lastMeshes, SceneCounts lastScene, string? failure)
    {
        var report = new SoakReport();
        report.Samples.Add(new SoakSample(50, 1_048_576, 4, 0, level));
        report.Samples.Add(new SoakSample(100, 1_000_000, 4, 0, level));
        report.Samples.Add(new SoakSample(150, lastHeap * 1_048_576 / 1_000_000, lastMeshes, 0, lastScene));
        report.Judge();

        if (failure == null) Assert.True(report.Failures.Count == 0, what + ": " + string.Join("; ", report.Failures));
        else Assert.Contains(report.Failures, f => f.Contains(failure, StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_with_fewer_than_two_samples_shows_no_trend_and_fails()
    {
        var report = new SoakReport();
        report.Samples.Add(new SoakSample(50, 1_000_000, 4, 0, level));
        report.Judge();
        Assert.Single(report.Failures);
    }
}
