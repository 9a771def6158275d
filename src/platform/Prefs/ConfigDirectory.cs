namespace Velkor.Platform.Prefs;

/// <summary>Where the game keeps preferences, analytics and logs.</summary>
public static class ConfigDirectory
{
    public const string AppName = "skarbo";

    /// <summary>
    /// <paramref name="dataDir"/> (the <c>--data-dir</c> option) when given, else <c>$XDG_CONFIG_HOME/skarbo</c>
    /// when that variable holds an absolute path, else <c>~/.config/skarbo</c>.
    /// </summary>
    public static string Resolve(string? dataDir, Func<string, string?>? environment = null, string? home = null)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        environment ??= Environment.GetEnvironmentVariable;
        // Relative values are ignored, as the base-directory convention asks.
        var xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
        home ??= environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", AppName);
    }
}
