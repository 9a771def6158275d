/*
 * Turns the command line into one record that the host reads to choose and set up its run. Parse
 * starts from the defaults and takes the arguments from left to right, each option replacing the
 * record with a changed copy, so a later option overwrites an earlier one that sets the same
 * property. Helpers check the values that need it, and scene and level names are looked up in the
 * build's content during parsing. A bad argument throws HostOptionsException, which the host
 * prints with the usage text before returning 2.
 */
using Velkor.Platform.Prefs;
using Velkor.Skarbo.Bot;

namespace Skarbo.Desktop;

/// <summary>The host's command line.</summary>
sealed record HostOptions
{
    /// <summary>
    /// Written by hand, so a new arm in the switch of Parse needs its own entry here. The worker
    /// option is accepted there but not listed.
    /// </summary>
    public const string Usage = """
        Usage: Skarbo [options]
          --scene NAME        open one scene: game (the default: the build from its first scene), test, bench, a level
                              of the build (LevelN, TutorialLevelN: as --level N), or a scene file of the content
                              outside the build
          --level N           play from level N (the number in its scene's name) instead of the stored level; the
                              stored progress is left as it is
          --data-dir DIR      where preferences, analytics and logs go (the log as skarbo.log unless --log is given)
          --log FILE          also write the engine log to FILE
          --frames N          quit after N frames, running the quit hooks
          --screenshot FILE   write a PNG of the last frame to FILE (needs a window)
          --until-level       quit after the first frame of the first level (what start-up is measured to)
          --headless          no window: the same loop on a fixed 60 fps clock, as fast as the machine runs
          --autoplay [win|idle] a bot plays: win (the default) plays to win, idle starts each level and never taps
          --autoplay human[:SEED]|beginner[:SEED]|mash[:SEED]
                              a simulated player of human timing plays, seeded (1 unless given)
          --playtest N        headless: every level played N times by each simulated player (and once by the bot);
                              prints wins, median time to the end screen and median final multiplier
          --playtest-levels A,B  only these levels in --playtest
          --jobs N            --playtest in N worker processes (default: the number of cores); the table is the same
          --input-script FILE drive the mouse and keys from FILE instead of the real devices (for tests); with it
                              the window steps on the fixed 60 fps clock, and --headless reads it too
          --record-input FILE write what the bot, the simulated player or the mouse does as an input script
          --verbose           show every log line of the game on the console (else warnings, errors, state and level lines)
          --mute              no sound this run (M toggles sound in the window and keeps the choice)
          --version           print the version and exit
          --check-levels      headless: play every level of the build with the win bot and the idle bot; exit 1
                              naming each level the win bot cannot win, the idle bot does not lose, or that logs an error
          --help              show this text
        """;

    public const string GameScene = "game";

    /// <summary>
    /// These names are accepted before the content is searched, and they come first in the list
    /// that ParseScene prints for an unknown scene.
    /// </summary>
    public static readonly string[] SceneNames = [GameScene, Scenes.TestScene.Name, Scenes.BenchScene.Name];

    public string? LogFile { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool UntilLevel { get; init; }
    public string? DataDirectory { get; init; }
    public string Scene { get; init; } = GameScene;

    /// <summary>The level to open instead of the stored one (its number), with the stored progress left alone.</summary>
    public int? Level { get; init; }
    /// <summary>
    /// The session looks at this before Playtester, so the bot plays if both are set; null for both
    /// leaves the input to the other sources.
    /// </summary>
    public AutoplayStrategy? Autoplay { get; init; }
    public string? InputScript { get; init; }
    public bool Verbose { get; init; }
    public bool CheckLevels { get; init; }
    public string? RecordInput { get; init; }
    /// <summary>
    /// Set by the human, beginner and mash forms of --autoplay, not by --playtest.
    /// </summary>
    public PlaytestModel? Playtester { get; init; }
    public int PlaytesterSeed { get; init; } = 1;
    /// <summary>
    /// Rounds per level; any value but null sends the host to the playtest command before it checks
    /// for a display.
    /// </summary>
    public int? Playtest { get; init; }

    /// <summary>Assemblies of the program that runs the host whose components its content scenes may name (none for the game).</summary>
    public IReadOnlyList<System.Reflection.Assembly> ContentAssemblies { get; init; } = [];
    /// <summary>
    /// Null when the option is absent. The names are trimmed and empty entries dropped, but whether
    /// such levels exist is not checked here.
    /// </summary>
    public string[]? PlaytestLevels { get; init; }
    public int? Jobs { get; init; }

    /// <summary>This process plays the playtest units its parent hands it (see <see cref="PlaytestCommand"/>).</summary>
    public bool PlaytestWorker { get; init; }
    public bool Mute { get; init; }

    /// <summary>The log file to write: the one asked for, else skarbo.log in the data directory when one is given.</summary>
    /// <remarks>
    /// The game on Windows and macOS always keeps skarbo.log in its data directory: started from the desktop it has no
    /// console, so the file is the only place its lines reach.
    /// </remarks>
    public string? EffectiveLogFile => LogFile ?? ((DataDirectory ?? WindowedDefault) is { } directory ? Path.Combine(directory, LogFileName) : null);

    public const string LogFileName = "skarbo.log";

    /// <summary>
    /// Null for other scenes and other systems, where a log file is written only if --log or
    /// --data-dir asks for one.
    /// </summary>
    string? WindowedDefault => Scene == GameScene && (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) ? ConfigDirectory.Resolve(null) : null;

    /// <summary>Parses the arguments; a bad one gives a message that names it.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        // The index also moves inside Value and ParseAutoplay, which step over the value they take
        // so that it is not read as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                // A following option does not count as a value: "--log --mute" reports that --log
                // needs one instead of logging to a file named "--mute".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new HostOptionsException($"{arg} needs a value.");
                // With "--frames 5" at index 0 this returns args[1] and leaves i at 1, so the loop
                // goes on at 2.
                return args[++i];
            }

            // Order matters between --scene and --level, because --level also sets the scene back
            // to the game: "--scene bench --level 3" plays level 3, while "--level 3 --scene
            // bench" opens the bench, which ignores the level.
            options = arg switch
            {
                "--log" => options with { LogFile = Value() },
                "--screenshot" => options with { Screenshot = Value() },
                "--frames" => options with { Frames = ParseFrames(arg, Value()) },
                "--headless" => options with { Headless = true },
                "--data-dir" => options with { DataDirectory = Value() },
                "--scene" => ParseScene(options, Value()),
                "--level" => options with { Scene = GameScene, Level = ParseLevel(arg, Value()) },
                "--input-script" => options with { InputScript = Value() },
                "--check-levels" => options with { CheckLevels = true },
                "--record-input" => options with { RecordInput = Value() },
                "--autoplay" => ParseAutoplay(options, args, ref i),
                "--playtest" => options with { Playtest = ParseCount(arg, Value()) },
                "--playtest-levels" => options with { PlaytestLevels = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) },
                "--jobs" => options with { Jobs = ParseCount(arg, Value()) },
                PlaytestCommand.WorkerOption => options with { PlaytestWorker = true },
                "--mute" => options with { Mute = true },
                "--verbose" => options with { Verbose = true },
                "--help" or "-h" => options with { Help = true },
                "--version" => options with { Version = true },
                "--until-level" => options with { UntilLevel = true },
                _ => throw new HostOptionsException($"Unknown option '{arg}'."),
            };
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", "-5" and "1,000" are refused. A number too
    /// large for an int fails to parse and gets the same message, and 0 parses but fails the test n
    /// &gt; 0.
    /// </summary>
    static int ParseFrames(string option, string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new HostOptionsException($"{option} takes a whole number of frames above 0, not '{text}'.");

    /// <summary>
    /// Keeps the same limits as ParseFrames, for --playtest and --jobs; only the message differs.
    /// </summary>
    static int ParseCount(string option, string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new HostOptionsException($"{option} takes a whole number above 0, not '{text}'.");

    // The strategy is optional: a following option or the end of the line means the default.
    static HostOptions ParseAutoplay(HostOptions options, IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return options with { Autoplay = AutoplayStrategy.Win };
        // Because i is passed by ref, this moves the index of Parse past the strategy.
        var name = args[++i];
        var colon = name.IndexOf(':');
        // "human:7" has its colon at 5, giving the model "human" and the seed text "7"; plain
        // "human" gives −1 and is used whole.
        var model = colon < 0 ? name : name[..colon];
        switch (model)
        {
            // The bot strategies take no seed, so "win:3" matches neither this case nor the next
            // and ends in the default's error.
            case "win" when colon < 0: return options with { Autoplay = AutoplayStrategy.Win };
            case "idle" when colon < 0: return options with { Autoplay = AutoplayStrategy.Idle };
            case "human" or "beginner" or "mash":
                var seed = 1;
                // Without a colon the parse is skipped and the seed stays 1. With one, the text
                // after it must be digits: "human:0" is accepted, "human:" and "human:-1" are
                // refused.
                if (colon >= 0 && !int.TryParse(name[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out seed))
                    throw new HostOptionsException($"--autoplay {model}:SEED takes a whole number as its seed, not '{name[(colon + 1)..]}'.");
                // The case label limits the word to three, and each needs a PlaytestModel member
                // of that name, in any letter case, or Enum.Parse throws an ArgumentException that
                // Parse does not turn into a usage error.
                return options with { Playtester = Enum.Parse<PlaytestModel>(model, ignoreCase: true), PlaytesterSeed = seed };
            default:
                throw new HostOptionsException($"--autoplay takes win, idle, human[:SEED], beginner[:SEED] or mash[:SEED], not '{name}'.");
        }
    }

    static HostOptions ParseScene(HostOptions options, string name)
    {
        // An exact match is tried first and leaves Level as it was.
        if (SceneNames.Contains(name) || Scenes.ContentScenes.Exists(name)) return options with { Scene = name };
        // A level's name becomes the game scene plus that level's number, the same result as
        // --level gives.
        if (Scenes.ContentScenes.LevelNumber(name) is { } level) return options with { Scene = GameScene, Level = level };
        var levels = Scenes.ContentScenes.Levels().Select(l => l.Name).ToList();
        // Indexing an empty list would throw, so a build without levels leaves this part out. The
        // ends are the first and last in the order Levels returns them.
        var range = levels.Count == 0 ? "" : $", and the levels {levels[0]} to {levels[^1]}";
        throw new HostOptionsException(
            $"There is no scene '{name}'; the scenes are: {string.Join(", ", SceneNames.Concat(Scenes.ContentScenes.Names()).Distinct())}{range}.");
    }

    static int ParseLevel(string option, string text)
    {
        var levels = Scenes.ContentScenes.Levels();
        // The number must belong to an existing level, not just lie between the lowest and
        // highest: with levels 1, 2 and 4, asking for 3 is refused.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && levels.Any(l => l.Number == n))
            return n;
        // Min and Max throw on an empty list of numbers, hence the separate text for a build
        // without levels.
        var range = levels.Count == 0 ? "the build has no levels" : $"the build's levels are {levels.Min(l => l.Number)} to {levels.Max(l => l.Number)}";
        throw new HostOptionsException($"{option} takes the number of a level of the build, not '{text}'; {range}.");
    }
}

/// <summary>
/// The message reaches the player as it stands, on standard error, so it should name the option or
/// value at fault. The host also catches this type around the run itself, where it returns 2
/// without printing the usage.
/// </summary>
sealed class HostOptionsException(string message) : Exception(message);
