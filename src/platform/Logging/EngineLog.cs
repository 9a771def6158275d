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

    static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log: info, warning and error lines with an optional context object, written to every sink.
/// Called from the main thread; sinks that other threads may reach lock for themselves.
/// </summary>
public sealed class EngineLog
{
    ILogSink[] sinks = [];

    /// <summary>The frame number stamped on each line.</summary>
    internal Func<long>? FrameSource { get; set; }

    public void AddSink(ILogSink sink) => sinks = [.. sinks, sink];

    public void RemoveSink(ILogSink sink) => sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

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
}

/// <summary>The log of the engine current on this thread, or the console when there is none.</summary>
public static class Log
{
    static readonly EngineLog fallback = CreateFallback();

    static EngineLog Target => Engine.Current?.Log ?? fallback;

    public static void Info(string message, object? context = null) => Target.Info(message, context);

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
