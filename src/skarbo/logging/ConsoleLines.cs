using Velkor.Platform.Logging;

namespace Dorvath.Logging;

/// <summary>
/// The game's info lines a console shows without --verbose: state changes, the level's progress and the host's own
/// lines, each said once a run and each something the player asked about or should know.
/// </summary>
public static class ConsoleLines
{
    static readonly string[] headlines = ["CURRENT STATE", "Pelorin: ", "Sandbox: "];
    static readonly string[] hostLines = ["Screenshot written", "Running headless", "No sound device", "Sound on", "Sound off", "Quitting on"];

    /// <summary>Whether the console shows the info line without --verbose.</summary>
    public static bool ShownByDefault(ReadOnlySpan<char> message) => StartsWithAny(message, headlines) || StartsWithAny(message, hostLines);

    static bool StartsWithAny(ReadOnlySpan<char> message, string[] starts)
    {
        foreach (var start in starts)
            if (message.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>The game's log sinks, as the desktop host installs them (and the tests that count its allocations).</summary>
public static class GameLogSinks
{
    /// <summary>
    /// The sinks the game's log writes to: the console (every line when <paramref name="verbose"/>, else the lines
    /// shown by default) and, when there is one, the log file, which takes every line.
    /// </summary>
    public static void Install(EngineLog log, bool verbose, ILogSink? file)
    {
        log.AddSink(new ConsoleLogSink(verbose ? null : ConsoleLines.ShownByDefault));
        if (file is not null) log.AddSink(file);
    }
}
