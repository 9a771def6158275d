using Dorvath.Extensions;

namespace Dorvath.Logging;

/// <summary>The game's log helper: every game line goes through here, as an info line ending in a newline.</summary>
#pragma warning disable IDE1006, CS8981 // The game's code calls it by this lower-case name.
public static class debug
#pragma warning restore IDE1006, CS8981
{
    public static void Log(object? message) =>
        Velkor.Platform.Logging.Log.Info(StringExt.AppendNewLineEnd(message?.ToString() ?? "Null"));

    /// <summary>A line of text, joined to the newline only in the log's buffer.</summary>
    public static void Log(string? message) =>
        Velkor.Platform.Logging.Log.InfoJoined(message ?? "Null", Environment.NewLine);

    /// <summary>An interpolated line, formatted only when some sink of the log takes it.</summary>
    public static void Log(ref Velkor.Platform.Logging.LogLine message) =>
        Velkor.Platform.Logging.Log.InfoJoined(ref message, Environment.NewLine);
}
