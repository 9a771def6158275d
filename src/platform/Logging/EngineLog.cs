using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velkor.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, long Frame)
{
    /// <summary>"[warning] message (Context)", as the console and file sinks write it.</summary>
    public string Format() => Context is null
        ? $"[{Label(Level)}] {Message}"
        : $"[{Label(Level)}] {Message} ({Context})";

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>Whether the sink takes lines of <paramref name="level"/>; a line that no sink takes is never formatted.</summary>
    bool Takes(LogLevel level) => true;

    /// <summary>
    /// A line as text in the log's reused buffer, valid only during the call. Sinks that keep lines take the
    /// default, which makes the entry's string; sinks that write text out can write the span and allocate nothing.
    /// </summary>
    void Write(LogLevel level, ReadOnlySpan<char> message, object? context, long frame) =>
        Write(new LogEntry(level, message.ToString(), context, frame));
}

/// <summary>
/// The engine log: info, warning and error lines with an optional context object, written to every sink that takes
/// the line's level. Called from the main thread; sinks that other threads may reach lock for themselves.
/// Interpolated lines (<see cref="LogLine"/>) are formatted into one reused buffer, so logging in a frame allocates
/// nothing unless a sink keeps the line.
/// </summary>
public sealed class EngineLog
{
    ILogSink[] sinks = [];
    char[] buffer = new char[256];
    int length;

    /// <summary>The frame number stamped on each line.</summary>
    internal Func<long>? FrameSource { get; set; }

    public void AddSink(ILogSink sink) => sinks = [.. sinks, sink];

    public void RemoveSink(ILogSink sink) => sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));

    /// <summary>Whether some sink takes lines of <paramref name="level"/>.</summary>
    public bool Takes(LogLevel level)
    {
        foreach (var sink in sinks)
            if (sink.Takes(level)) return true;
        return false;
    }

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    /// <summary>An interpolated info line, formatted only when some sink takes it.</summary>
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine message, object? context = null) => Write(ref message, context);

    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>An error line for a caught exception: its type, message and stack.</summary>
    public void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context);

    public void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(level, message, context, FrameSource?.Invoke() ?? 0);
        foreach (var sink in sinks)
        {
            if (!sink.Takes(level)) continue;
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A sink that cannot write (a full disk, a closed console) must not take the game down with it.
            }
        }
    }

    /// <summary>An interpolated line of <paramref name="level"/>, formatted only when some sink takes it.</summary>
    public void Write(LogLevel level, [InterpolatedStringHandlerArgument("", "level")] ref LogLine message, object? context = null) =>
        Write(ref message, context);

    /// <summary>Writes a line that <paramref name="message"/> formatted into this log's buffer.</summary>
    public void Write(ref LogLine message, object? context = null)
    {
        if (!ReferenceEquals(message.Target, this)) return;
        WriteText(message.Level, buffer.AsSpan(0, length), context);
    }

    /// <summary>Writes <paramref name="message"/> and then <paramref name="suffix"/> as one line, joined without a copy on the heap.</summary>
    public void WriteJoined(LogLevel level, ReadOnlySpan<char> message, ReadOnlySpan<char> suffix, object? context = null)
    {
        if (!Takes(level)) return;
        BeginLine(message.Length + suffix.Length);
        Append(message);
        Append(suffix);
        WriteText(level, buffer.AsSpan(0, length), context);
    }

    /// <summary>Ends an interpolated line with <paramref name="suffix"/> and writes it.</summary>
    public void WriteJoined(ref LogLine message, ReadOnlySpan<char> suffix, object? context = null)
    {
        if (!ReferenceEquals(message.Target, this)) return;
        Append(suffix);
        WriteText(message.Level, buffer.AsSpan(0, length), context);
    }

    void WriteText(LogLevel level, ReadOnlySpan<char> text, object? context)
    {
        var frame = FrameSource?.Invoke() ?? 0;
        foreach (var sink in sinks)
        {
            if (!sink.Takes(level)) continue;
            try
            {
                sink.Write(level, text, context, frame);
            }
            catch (IOException)
            {
            }
        }
    }

    internal void BeginLine(int expected)
    {
        length = 0;
        if (buffer.Length < expected) Array.Resize(ref buffer, Math.Max(expected, buffer.Length * 2));
    }

    internal void Append(ReadOnlySpan<char> value)
    {
        Reserve(value.Length);
        value.CopyTo(buffer.AsSpan(length));
        length += value.Length;
    }

    // Constrained, so a number is formatted in place without being boxed.
    internal void Append<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.CurrentCulture)) Reserve(buffer.Length);
        length += written;
    }

    internal void AppendFormattable<T>(T value, string? format)
    {
        int written;
        while (!((ISpanFormattable)value!).TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.CurrentCulture)) Reserve(buffer.Length);
        length += written;
    }

    /// <summary>As <see cref="Vector3.ToString()"/> writes it: "&lt;x, y, z&gt;" in the current culture.</summary>
    internal void Append(Vector3 value)
    {
        var separator = NumberFormatInfo.CurrentInfo.NumberGroupSeparator;
        Append("<");
        Append(value.X, null);
        Append(separator);
        Append(" ");
        Append(value.Y, null);
        Append(separator);
        Append(" ");
        Append(value.Z, null);
        Append(">");
    }

    void Reserve(int more)
    {
        if (length + more > buffer.Length) Array.Resize(ref buffer, Math.Max(length + more, buffer.Length * 2));
    }
}

/// <summary>The log of the engine current on this thread, or the console when there is none.</summary>
public static class Log
{
    static readonly EngineLog fallback = CreateFallback();

    internal static EngineLog Target => Engine.Current?.Log ?? fallback;

    public static void Info(string message, object? context = null) => Target.Info(message, context);

    /// <summary>An interpolated info line, formatted only when some sink takes it.</summary>
    public static void Info(ref LogLine message, object? context = null) => message.Target?.Write(ref message, context);

    /// <summary>An info line of <paramref name="message"/> and then <paramref name="suffix"/>.</summary>
    public static void InfoJoined(ReadOnlySpan<char> message, ReadOnlySpan<char> suffix, object? context = null) =>
        Target.WriteJoined(LogLevel.Info, message, suffix, context);

    /// <summary>An interpolated info line ended by <paramref name="suffix"/>.</summary>
    public static void InfoJoined(ref LogLine message, ReadOnlySpan<char> suffix, object? context = null) =>
        message.Target?.WriteJoined(ref message, suffix, context);

    public static void Warning(string message, object? context = null) => Target.Warning(message, context);

    public static void Error(string message, object? context = null) => Target.Error(message, context);

    public static void Exception(Exception exception, object? context = null) => Target.Exception(exception, context);

    static EngineLog CreateFallback()
    {
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        return log;
    }
}
