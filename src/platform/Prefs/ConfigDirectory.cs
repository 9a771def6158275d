namespace Velkor.Platform.Prefs;

/// <summary>Where the game keeps preferences, analytics and logs.</summary>
public static class ConfigDirectory
{
    public const string AppName = "skarbo";

    /// <summary>The folder's name under a Mac's <c>~/Library/Application Support</c>, where Mac apps keep their data.</summary>
    public const string MacFolderName = "Skarbo";

    /// <summary>
    /// <paramref name="dataDir"/> (the <c>--data-dir</c> option) when given; on a Mac
    /// <c>~/Library/Application Support/Skarbo</c>; else <c>$XDG_CONFIG_HOME/skarbo</c> when that variable holds an
    /// absolute path, else <c>~/.config/skarbo</c>. <paramref name="mac"/> defaults to the system the game runs on;
    /// another game names its own folders with <paramref name="appName"/> and <paramref name="macFolderName"/>.
    /// </summary>
    public static string Resolve(string? dataDir, Func<string, string?>? environment = null, string? home = null, bool? mac = null,
        string appName = AppName, string macFolderName = MacFolderName)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        environment ??= Environment.GetEnvironmentVariable;
        if (mac ?? OperatingSystem.IsMacOS()) return Path.Combine(Home(environment, home), "Library", "Application Support", macFolderName);
        // Relative values are ignored, as the base-directory convention asks.
        var xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
        return Path.Combine(Home(environment, home), ".config", appName);
    }

    /// <summary>
    /// Earlier Mac builds kept their files where Linux does. When the Mac's place has no preferences yet and that
    /// earlier place has, its preferences and analytics are copied over (the originals stay), so progress goes on
    /// where the player left it. Returns the earlier folder when it copied, else null.
    /// </summary>
    public static string? CarryOverEarlierMacFiles(Func<string, string?>? environment = null, string? home = null,
        string appName = AppName, string macFolderName = MacFolderName)
    {
        var now = Resolve(null, environment, home, mac: true, appName, macFolderName);
        var before = Resolve(null, environment, home, mac: false, appName, macFolderName);
        if (File.Exists(Path.Combine(now, PreferenceStore.FileName)) || !IsPlainFile(Path.Combine(before, PreferenceStore.FileName))) return null;
        Directory.CreateDirectory(now);
        foreach (var name in carried)
        {
            var from = Path.Combine(before, name);
            var to = Path.Combine(now, name);
            if (IsPlainFile(from) && !File.Exists(to)) File.Copy(from, to);
        }
        return before;
    }

    static readonly string[] carried = [PreferenceStore.FileName, "analytics.jsonl"];

    // A link is left where it is: the store reads links only to files inside its own folder.
    static bool IsPlainFile(string path) => new FileInfo(path) is { Exists: true, LinkTarget: null };

    static string Home(Func<string, string?> environment, string? home) =>
        home ?? (environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
