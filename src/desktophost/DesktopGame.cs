using System.Reflection;
using Velkor.Platform;
using Velkor.Platform.Logging;
using Velkor.Platform.Prefs;

namespace Velkor.Desktop;

/// <summary>
/// What a game tells the desktop host about itself: its names, how it boots, and the hooks the window calls. Every
/// hook is optional; a game leaves out what it does not have, and the host's options that need one say so.
/// </summary>
/// <remarks>The host reads the hooks on the main thread, before or between frames, never inside <c>Engine.Step</c>.</remarks>
public sealed class DesktopGame
{
    /// <summary>The name players see: the window title, the <c>--version</c> line, the usage and the error box.</summary>
    public required string Title { get; init; }

    /// <summary>
    /// The lower-case stem of the game's files: its data folder (<c>~/.config/NAME</c>; on a Mac
    /// <c>~/Library/Application Support/</c><see cref="Title"/>), <c>NAME.log</c> and the lock <c>NAME.lock</c>.
    /// </summary>
    public required string FileName { get; init; }

    /// <summary>An RGBA PNG beside the program for the window's icon; null keeps the system's default icon.</summary>
    public string? IconFile { get; init; }

    /// <summary>The window's width at start, in pixels; an input script's pixels refer to this size.</summary>
    public int WindowWidth { get; init; } = 540;

    /// <summary>The window's height at start, in pixels.</summary>
    public int WindowHeight { get; init; } = 960;

    /// <summary>
    /// Boots the scene <see cref="HostOptions.GameScene"/>: installs the game's services into the engine and opens its
    /// first scene. A failure is logged as an error, and a scene that fails to load makes the run exit with 1. Null
    /// when the program has no game of its own and opens content scenes only (see <see cref="DefaultScene"/>).
    /// </summary>
    public Action<DesktopBoot>? Boot { get; init; }

    /// <summary>The scene opened without <c>--scene</c>: the game, or a content scene's name.</summary>
    public string DefaultScene { get; init; } = HostOptions.GameScene;

    /// <summary>Assemblies whose components the content scenes opened by name (not the game's boot) may use.</summary>
    public IReadOnlyList<Assembly> ContentAssemblies { get; init; } = [];

    /// <summary>
    /// Adds the log's sinks: the console (every line when the flag is set, else the game's choice) and the log file
    /// when there is one. Null: the console shows every line, and the file takes every line.
    /// </summary>
    public Action<EngineLog, bool, ILogSink?>? InstallLogSinks { get; init; }

    /// <summary>
    /// The player's settings the window reads and its keys change, once the scene is built. Null: settings held for
    /// the run only (windowed, sound on, every key bound).
    /// </summary>
    public Func<Engine, IDesktopSettings>? Settings { get; init; }

    /// <summary>Esc or a pad's Start: true when the game took it (a pause menu opened or closed); else the game quits.</summary>
    public Func<Engine, bool>? Escape { get; init; }

    /// <summary>A player's window lost the focus (never while a bot or a script plays): the place to pause.</summary>
    public Action<Engine>? FocusLost { get; init; }

    /// <summary>
    /// Calls the action back each time a level has loaded, until disposed: what <c>--until-level</c> stops at. Null:
    /// that option is refused.
    /// </summary>
    public Func<Engine, Action, IDisposable>? WatchLevelLoad { get; init; }

    /// <summary>
    /// The number of the level a scene of the build list holds, by its name, or null for other scenes: what
    /// <c>--level N</c> and <c>--scene LevelN</c> accept. Null: the game has no numbered levels.
    /// </summary>
    public Func<string, int?>? LevelNumber { get; init; }

    /// <summary>The bots <c>--autoplay NAME</c> can start instead of the player; the first is the default.</summary>
    public IReadOnlyList<DesktopBot> Bots { get; init; } = [];

    /// <summary>The moments of play <c>--screenshot-at NAME</c> waits for.</summary>
    public IReadOnlyList<DesktopMoment> Moments { get; init; } = [];

    /// <summary>The game's own options, which its boot and commands read (<see cref="HostOptions.Value"/>).</summary>
    public IReadOnlyList<DesktopOption> Options { get; init; } = [];

    /// <summary>Options that run a command of the game instead of playing, with no window (a level check, a playtest).</summary>
    public IReadOnlyList<DesktopCommand> Commands { get; init; } = [];

    /// <summary>
    /// Throws an <see cref="ArgumentException"/> that says the fix when the description cannot be run: no title, a file
    /// name that is not a plain lower-case name, the game scene as default without a boot, or a name given twice.
    /// </summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Title)) throw new ArgumentException("A DesktopGame needs a Title: the name its window and messages show.");
        if (FileName.Length == 0 || !FileName.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c is '-' or '_'))
            throw new ArgumentException($"DesktopGame.FileName '{FileName}' names the data folder and its files: use lower-case letters, digits, '-' and '_' only.");
        if (Boot is null && DefaultScene == HostOptions.GameScene)
            throw new ArgumentException($"A DesktopGame without a Boot has no '{HostOptions.GameScene}' scene: set DefaultScene to one of its content scenes.");
        if (WindowWidth < 1 || WindowHeight < 1)
            throw new ArgumentException($"DesktopGame's window is {WindowWidth} x {WindowHeight}: both sides need at least a pixel.");
        Unique("bot", Bots.Select(b => b.Name));
        Unique("moment", Moments.Select(m => m.Name));
        var own = Options.Select(o => o.Name).Concat(Commands.Select(c => c.Option.Name)).ToList();
        Unique("option", own);
        if (own.FirstOrDefault(n => !n.StartsWith("--", StringComparison.Ordinal) || n.Length < 3 || HostOptions.CommonNames.Contains(n)) is { } clash)
            throw new ArgumentException($"The DesktopGame's option '{clash}' must start with '--' and not be one of the host's own: {string.Join(", ", HostOptions.CommonNames)}.");
    }

    static void Unique(string what, IEnumerable<string> names)
    {
        if (names.GroupBy(n => n).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new ArgumentException($"The DesktopGame names the {what} '{twice.Key}' twice: each needs a name of its own.");
    }

    /// <summary>The data directory a run keeps its files in: <paramref name="dataDir"/> when given, else the game's own.</summary>
    public string DataDirectory(string? dataDir) => ConfigDirectory.Resolve(dataDir, appName: FileName, macFolderName: Title);
}
