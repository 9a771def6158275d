using System.Reflection;
using Velkor.Platform;
using Velkor.Platform.Input;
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

    /// <summary>The data directory a run keeps its files in: <paramref name="dataDir"/> when given, else the game's own.</summary>
    public string DataDirectory(string? dataDir) => ConfigDirectory.Resolve(dataDir, appName: FileName, macFolderName: Title);
}

/// <summary>What <see cref="DesktopGame.Boot"/> is handed.</summary>
/// <param name="Engine">The engine to boot into, with the standard systems already added.</param>
/// <param name="DataDirectory">The full path of the run's data directory (preferences, analytics).</param>
/// <param name="Level">The level to open instead of the stored one (<c>--level N</c>), leaving the stored progress alone.</param>
/// <param name="Options">The run's command line.</param>
public sealed record DesktopBoot(Engine Engine, string DataDirectory, int? Level, HostOptions Options);

/// <summary>A bot that plays instead of the player, started by <c>--autoplay NAME</c> (or <c>NAME:SEED</c>).</summary>
/// <param name="Name">Its name on the command line.</param>
/// <param name="Usage">What it does, for <c>--help</c>.</param>
/// <param name="Create">Makes its input source for the engine, with the seed (1 unless given).</param>
public sealed record DesktopBot(string Name, string Usage, Func<Engine, int, IInputSource> Create)
{
    /// <summary>Whether it takes a seed (<c>NAME:SEED</c>); one that does not refuses a seed.</summary>
    public bool Seeded { get; init; }
}

/// <summary>A moment of play that <c>--screenshot-at NAME</c> takes its picture at.</summary>
/// <param name="Name">Its name on the command line.</param>
/// <param name="Watch">Starts watching the engine for it, before the first frame.</param>
public sealed record DesktopMoment(string Name, Func<Engine, IMomentWatch> Watch);

/// <summary>Watches a run for one moment of play; disposed when the run ends.</summary>
public interface IMomentWatch : IDisposable
{
    /// <summary>Whether the frame just run is the moment; asked once after each frame.</summary>
    bool Arrived();
}

/// <summary>An option of the game's own, read through <see cref="HostOptions.Value"/> or <see cref="HostOptions.Has"/>.</summary>
/// <param name="Name">The option as typed, with its dashes (<c>--jobs</c>).</param>
/// <param name="ValueName">The name of its value in the usage (<c>N</c>), or null for a flag.</param>
/// <param name="Usage">What it does, for <c>--help</c>; further lines after a line break.</param>
public sealed record DesktopOption(string Name, string? ValueName, string Usage)
{
    /// <summary>Checks a value: null when it is good, else the message naming the fault (the program exits with 2).</summary>
    public Func<string, string?>? Check { get; init; }

    /// <summary>Left out of <c>--help</c>: an option the program passes to itself.</summary>
    public bool Hidden { get; init; }
}

/// <summary>
/// An option that runs a command instead of playing (after <c>--help</c> and <c>--version</c>, before any window or
/// data directory is opened); its return value is the exit code.
/// </summary>
/// <param name="Option">The option, its value, its check and its usage.</param>
/// <param name="Run">The command, with the whole command line.</param>
public sealed record DesktopCommand(DesktopOption Option, Func<HostOptions, int> Run);

/// <summary>The player's settings the window reads (full screen, sound) and the keys that play.</summary>
public interface IDesktopSettings
{
    /// <summary>Borderless full screen; F11 toggles it, and the window follows a change on the next frame.</summary>
    bool Fullscreen { get; set; }

    /// <summary>The stored choice of no sound, which M toggles.</summary>
    bool Muted { get; set; }

    /// <summary>No sound for this run only (<c>--mute</c>), whatever is stored.</summary>
    bool MutedThisRun { get; set; }

    /// <summary>Whether a key plays: <c>space</c> and <c>up</c> tap the middle, <c>left</c> and <c>right</c> swipe.</summary>
    bool KeyActs(string key);
}
