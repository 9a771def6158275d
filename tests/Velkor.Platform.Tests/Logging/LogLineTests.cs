/*
 * Checks that a log line is formatted only when a sink takes its level, that its text matches
 * ordinary interpolation, and that writing to a span sink allocates nothing. TextSink receives the
 * finished characters and counts them, while Counted reveals through its ToString calls whether an
 * argument was formatted at all.
 */
using System.Globalization;
using System.Numerics;
using Velkor.Platform.Logging;

namespace Velkor.Platform.Tests;

public class LogLineTests
{
    sealed class TextSink(LogLevel lowest) : ILogSink
    {
        public readonly StringWriter Text = new();
        public int Formatted;
        public bool Keep = true;

        public bool Takes(LogLevel level) => level >= lowest;

        public void Write(in LogEntry entry) => throw new InvalidOperationException("a text sink gets the span");

        public void Write(LogLevel level, ReadOnlySpan<char> message, object? context, long frame)
        {
            // Counted before the Keep check, so lines still count when their text is dropped.
            Formatted++;
            if (!Keep) return;
            Text.Write(message);
            Text.Write('|');
        }
    }

    sealed class Counted
    {
        public int Calls;

        public override string ToString()
        {
            Calls++;
            return "counted";
        }
    }

    [Fact]
    public void An_interpolated_line_reads_as_its_string_would_and_ends_with_the_suffix()
    {
        var log = new EngineLog();
        var sink = new TextSink(LogLevel.Info);
        log.AddSink(sink);
        var keep = new MemoryLogSink();
        log.AddSink(keep);
        var v = new Vector3(1.5f, -2f, 1e7f);
        var f = 0.1f + 0.2f;

        log.Info($"v {v} f {f} i {42} s {"text"} n {(string?)null} o {new Counted()}");
        Log.InfoJoined("joined", "\n");

        // The null string formats as nothing, which leaves two spaces between n and o.
        var expected = string.Create(CultureInfo.CurrentCulture, $"v {v} f {f} i 42 s text n  o counted");
        Assert.Equal(expected + "|", sink.Text.ToString());
        Assert.Equal([expected], keep.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_line_no_sink_takes_is_not_formatted_and_a_text_sink_line_allocates_nothing()
    {
        var log = new EngineLog();
        var sink = new TextSink(LogLevel.Warning);
        log.AddSink(sink);
        var counted = new Counted();

        log.Info($"skipped {counted}");
        log.Write(LogLevel.Warning, $"kept {counted}");
        Assert.Equal(1, counted.Calls);
        Assert.Equal(1, sink.Formatted);

        var v = new Vector3(1, 2, 3);
        // A growing StringWriter would allocate and spoil the measurement, so the text is dropped
        // from here on.
        sink.Keep = false;
        // Runs the formatting path once before measuring, to keep first-use allocations out of the
        // count.
        log.Write(LogLevel.Error, $"warm {v} {1.25f} {7}");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            log.Write(LogLevel.Error, $"frame {i} at {v} speed {i * 0.5f} {(i % 2 == 0 ? "even" : "odd")}");
            log.Info($"never formatted {v}");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // One kept line, one warm-up line and 100 from the loop; the 100 Info lines add nothing.
        Assert.Equal(102, sink.Formatted);
    }
}
