namespace Dorvath.Logging;

/// <summary>The game's info lines a console shows without --verbose: state changes and the level's progress.</summary>
public static class ConsoleLines
{
    static readonly string[] headlines = ["CURRENT STATE", "Pelorin: ", "Sandbox: "];

    public static bool IsHeadline(string message)
    {
        foreach (var start in headlines)
            if (message.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }
}
