using Dorvath.Extensions;

namespace Dorvath.Logging;

/// <summary>The game's log helper: every game line goes through here, as an info line ending in a newline.</summary>
#pragma warning disable IDE1006, CS8981 // The game's code calls it by this lower-case name.
public static class debug
#pragma warning restore IDE1006, CS8981
{
    public static void Log(object? message) =>
        Velkor.Platform.Logging.Log.Info(StringExt.AppendNewLineEnd(message?.ToString() ?? "Null"));
}
