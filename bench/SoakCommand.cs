/*
 * Plays the requested number of level loads, echoing each sample to the console as it arrives,
 * then prints the totals, the per-level counts and each failure, and returns 0 only when the
 * failure list is empty.
 */
using System.Diagnostics;
using System.Globalization;
using Velkor.Skarbo.Testing;

namespace Velkor.Bench;

/// <summary>The full soak: the real build played headless through many level loads, with the figures printed.</summary>
static class SoakCommand
{
    public static int Run(int loads)
    {
        var watch = Stopwatch.StartNew();
        var report = new SoakRun { Loads = loads, OnSample = s => Console.WriteLine(s) }.Run();
        // HeapGrowth is a fraction, so 0.0125 prints as +1.25%; the invariant culture keeps the
        // decimal point on any machine.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{report.Loads} loads, {report.Frames} frames in {watch.Elapsed.TotalSeconds:F1} s: {report.Wins} wins, {report.Fails} fails ({report.Skips} skipped, {report.Restarts} restarted); heap from first sample to last {report.HeapGrowth:+0.00%;-0.00%}"));
        foreach (var (level, counts) in report.Counts.OrderBy(c => c.Key, StringComparer.Ordinal)) Console.WriteLine($"{level}: {counts}");
        foreach (var failure in report.Failures) Console.WriteLine("FAILED: " + failure);
        Console.WriteLine(report.Failures.Count == 0 ? "soak held" : "soak failed");
        return report.Failures.Count == 0 ? 0 : 1;
    }
}
