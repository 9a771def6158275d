using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velkor.Platform.Logging;

/// <summary>
/// Formats an interpolated log line into its log's reused buffer, and only when some sink takes lines of its level:
/// a line nobody reads costs no formatting, and one that a text sink writes allocates nothing.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    readonly EngineLog? log;
    readonly LogLevel level;

    /// <summary>An info line of the engine log current on this thread.</summary>
    public LogLine(int literalLength, int formattedCount, out bool enabled)
        : this(literalLength, formattedCount, Logging.Log.Target, LogLevel.Info, out enabled) { }

    /// <summary>An info line of <paramref name="log"/>.</summary>
    public LogLine(int literalLength, int formattedCount, EngineLog log, out bool enabled)
        : this(literalLength, formattedCount, log, LogLevel.Info, out enabled) { }

    public LogLine(int literalLength, int formattedCount, EngineLog log, LogLevel level, out bool enabled)
    {
        this.level = level;
        enabled = log.Takes(level);
        this.log = enabled ? log : null;
        if (enabled) log.BeginLine(literalLength + formattedCount * 8);
    }

    internal readonly EngineLog? Target => log;

    internal readonly LogLevel Level => level;

    public readonly void AppendLiteral(string value) => log?.Append(value);

    public readonly void AppendFormatted(string? value) => log?.Append(value);

    public readonly void AppendFormatted(ReadOnlySpan<char> value) => log?.Append(value);

    public readonly void AppendFormatted(Vector3 value) => log?.Append(value);

    // Overloads for the common numbers: the generic path boxes them until the JIT has optimised it.
    public readonly void AppendFormatted(int value, string? format = null) => log?.Append(value, format);

    public readonly void AppendFormatted(long value, string? format = null) => log?.Append(value, format);

    public readonly void AppendFormatted(float value, string? format = null) => log?.Append(value, format);

    public readonly void AppendFormatted(double value, string? format = null) => log?.Append(value, format);

    public readonly void AppendFormatted(bool value) => log?.Append(value ? bool.TrueString : bool.FalseString);

    public readonly void AppendFormatted<T>(T value, string? format = null)
    {
        if (log is null) return;
        // The generic call keeps a value type unboxed: the JIT turns the interface call into a direct one.
        if (value is ISpanFormattable) log.AppendFormattable(value, format);
        else log.Append(value?.ToString());
    }
}
