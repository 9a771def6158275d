using System.Globalization;
using System.Text;

namespace Velkor.Desktop;

/// <summary>The desktop host's command line: the options every game has, and the values of the game's own.</summary>
public sealed record HostOptions
{
    /// <summary>The scene name that boots the game (<see cref="DesktopGame.Boot"/>).</summary>
    public const string GameScene = "game";

    /// <summary>The host's own options, which a game's options may not take.</summary>
    internal static readonly string[] CommonNames =
    [
        "--log", "--screenshot", "--screenshot-at", "--frames", "--headless", "--data-dir", "--scene", "--level", "--input-script",
        "--record-input", "--autoplay", "--mute", "--sound-log", "--verbose", "--help", "--version", "--until-level",
    ];

    static readonly IReadOnlyDictionary<string, string> noExtras = new Dictionary<string, string>();

    /// <summary>The file the engine log is also written to (<c>--log</c>).</summary>
    public string? LogFile { get; init; }

    /// <summary>Quit after this many frames (<c>--frames</c>).</summary>
    public int? Frames { get; init; }

    /// <summary>The PNG the last frame (or the moment's) is written to (<c>--screenshot</c>).</summary>
    public string? Screenshot { get; init; }

    /// <summary>The name of the moment of play the screenshot waits for (<c>--screenshot-at</c>).</summary>
    public string? ScreenshotAt { get; init; }

    /// <summary>No window: the fixed 60 fps clock, as fast as the machine runs (<c>--headless</c>).</summary>
    public bool Headless { get; init; }

    /// <summary>Print the usage and exit (<c>--help</c>).</summary>
    public bool Help { get; init; }

    /// <summary>Print the version and exit (<c>--version</c>).</summary>
    public bool Version { get; init; }

    /// <summary>Quit after the first frame of the first level (<c>--until-level</c>).</summary>
    public bool UntilLevel { get; init; }

    /// <summary>Where preferences, analytics and logs go, as given (<c>--data-dir</c>); null for the game's own.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The scene to open (<c>--scene</c>): <see cref="GameScene"/>, a check scene or a content scene.</summary>
    public string Scene { get; init; } = GameScene;

    /// <summary>The level to open instead of the stored one (its number), with the stored progress left alone.</summary>
    public int? Level { get; init; }

    /// <summary>The bot that plays instead of the player (<c>--autoplay</c>), by name.</summary>
    public string? Bot { get; init; }

    /// <summary>The seed of a seeded bot (<c>--autoplay NAME:SEED</c>); 1 unless given.</summary>
    public int BotSeed { get; init; } = 1;

    /// <summary>The input script that drives the mouse, keys and pad (<c>--input-script</c>).</summary>
    public string? InputScript { get; init; }

    /// <summary>Show every log line on the console (<c>--verbose</c>).</summary>
    public bool Verbose { get; init; }

    /// <summary>Where what the player or the bot does is written as an input script (<c>--record-input</c>).</summary>
    public string? RecordInput { get; init; }

    /// <summary>No sound this run (<c>--mute</c>); the stored choice is left as it is.</summary>
    public bool Mute { get; init; }

    /// <summary>Where each sound asked for is written, a line each (<c>--sound-log</c>).</summary>
    public string? SoundLog { get; init; }

    /// <summary>The values of the game's own options and commands given, by option (a flag's value is empty).</summary>
    public IReadOnlyDictionary<string, string> Extras { get; init; } = noExtras;

    /// <summary>The value given to the game's option <paramref name="option"/> (empty for a flag), or null when it was not given.</summary>
    public string? Value(string option) => Extras.TryGetValue(option, out var value) ? value : null;

    /// <summary>Whether the game's option <paramref name="option"/> was given.</summary>
    public bool Has(string option) => Extras.ContainsKey(option);

    /// <summary>The log file to write: the one asked for, else the game's log in the data directory when one is given.</summary>
    /// <remarks>
    /// The game on Windows and macOS always keeps its log in its data directory: started from the desktop it has no
    /// console, so the file is the only place its lines reach.
    /// </remarks>
    internal string? EffectiveLogFile(DesktopGame game)
    {
        var windowedDefault = Scene == GameScene && (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) ? game.DataDirectory(null) : null;
        return LogFile ?? ((DataDirectory ?? windowedDefault) is { } directory ? Path.Combine(directory, game.FileName + ".log") : null);
    }

    /// <summary>The scenes that are not content files: the game's boot (when it has one) and the host's check scenes.</summary>
    internal static string[] SceneNames(DesktopGame game) =>
        game.Boot is null ? [Scenes.TestScene.Name, Scenes.BenchScene.Name] : [GameScene, Scenes.TestScene.Name, Scenes.BenchScene.Name];

    /// <summary>The usage text of <paramref name="game"/>'s program: the host's options, its bots, and its own.</summary>
    public static string Usage(DesktopGame game)
    {
        var text = new StringBuilder($"Usage: {game.Title} [options]\n");
        void Line(string option, string usage)
        {
            var lines = usage.Split('\n');
            if (option.Length <= 18) text.Append(CultureInfo.InvariantCulture, $"  {option,-18}  {lines[0]}\n");
            else if (option.Length <= 20) text.Append(CultureInfo.InvariantCulture, $"  {option} {lines[0]}\n");
            else text.Append(CultureInfo.InvariantCulture, $"  {option}\n{new string(' ', 22)}{lines[0]}\n");
            foreach (var more in lines.Skip(1)) text.Append(new string(' ', 22)).Append(more).Append('\n');
        }
        var levels = game.LevelNumber is null ? "" : ", a level\nof the build (LevelN, TutorialLevelN: as --level N)";
        Line("--scene NAME", (game.Boot is null ? "open one scene: test, bench" : "open one scene: game (the default: the build from its first scene), test, bench")
            + levels + ", or a scene file of the content outside the build");
        if (game.LevelNumber is not null)
            Line("--level N", "play from level N (the number in its scene's name) instead of the stored level; the\nstored progress is left as it is");
        Line("--data-dir DIR", $"where preferences, analytics and logs go (the log as {game.FileName}.log unless --log is given)");
        Line("--log FILE", "also write the engine log to FILE");
        Line("--frames N", "quit after N frames, running the quit hooks");
        Line("--screenshot FILE", "write a PNG of the last frame to FILE (needs a window)");
        if (game.Moments.Count > 0)
            Line("--screenshot-at MOMENT", $"take the screenshot at a moment of play and quit: {Either(game.Moments.Select(m => m.Name))}");
        if (game.WatchLevelLoad is not null) Line("--until-level", "quit after the first frame of the first level (what start-up is measured to)");
        Line("--headless", "no window: the same loop on a fixed 60 fps clock, as fast as the machine runs");
        if (game.Bots.Count > 0)
        {
            Line("--autoplay [BOT]", $"a bot plays instead of the player: {game.Bots[0].Name} (the default) or another of these:");
            foreach (var bot in game.Bots) text.Append(CultureInfo.InvariantCulture, $"{new string(' ', 22)}{BotSyntax(bot),-16} {bot.Usage}\n");
        }
        Line("--input-script FILE", "drive the mouse and keys from FILE instead of the real devices (for tests); with it\nthe window steps on the fixed 60 fps clock, and --headless reads it too");
        Line("--record-input FILE", "write what the bot or the mouse does as an input script");
        Line("--verbose", "show every log line of the game on the console");
        Line("--mute", "no sound this run (M toggles sound in the window and keeps the choice)");
        Line("--sound-log FILE", "write each sound asked for, with its frame and moment, to FILE (the window; for tests)");
        Line("--version", "print the version and exit");
        foreach (var option in game.Commands.Select(c => c.Option).Concat(game.Options).Where(o => !o.Hidden))
            Line(option.ValueName is null ? option.Name : $"{option.Name} {option.ValueName}", option.Usage);
        Line("--help", "show this text");
        return text.ToString().TrimEnd('\n');
    }

    static string BotSyntax(DesktopBot bot) => bot.Seeded ? $"{bot.Name}[:SEED]" : bot.Name;

    static string Either(IEnumerable<string> names)
    {
        var list = names.ToList();
        return list.Count <= 1 ? string.Join("", list) : $"{string.Join(", ", list[..^1])} or {list[^1]}";
    }

    /// <summary>
    /// Parses <paramref name="args"/> against the host's options and <paramref name="game"/>'s; a bad one throws a
    /// <see cref="HostOptionsException"/> whose message names it.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, DesktopGame game)
    {
        var options = new HostOptions { Scene = game.DefaultScene };
        Dictionary<string, string>? extras = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new HostOptionsException($"{arg} needs a value.");
                return args[++i];
            }

            if (GameOption(game, arg) is { } own)
            {
                var value = own.ValueName is null ? "" : Value();
                if (own.ValueName is not null && own.Check?.Invoke(value) is { } fault) throw new HostOptionsException(fault);
                (extras ??= [])[arg] = value;
                continue;
            }
            options = arg switch
            {
                "--log" => options with { LogFile = Value() },
                "--screenshot" => options with { Screenshot = Value() },
                "--screenshot-at" when game.Moments.Count > 0 => options with { ScreenshotAt = ParseMoment(game, arg, Value()) },
                "--frames" => options with { Frames = ParseFrames(arg, Value()) },
                "--headless" => options with { Headless = true },
                "--data-dir" => options with { DataDirectory = Value() },
                "--scene" => ParseScene(game, options, Value()),
                "--level" when game.LevelNumber is not null && game.Boot is not null => options with { Scene = GameScene, Level = ParseLevel(game, arg, Value()) },
                "--input-script" => options with { InputScript = Value() },
                "--record-input" => options with { RecordInput = Value() },
                "--autoplay" when game.Bots.Count > 0 => ParseAutoplay(game, options, args, ref i),
                "--mute" => options with { Mute = true },
                "--sound-log" => options with { SoundLog = Value() },
                "--verbose" => options with { Verbose = true },
                "--help" or "-h" => options with { Help = true },
                "--version" => options with { Version = true },
                "--until-level" when game.WatchLevelLoad is not null => options with { UntilLevel = true },
                _ => throw new HostOptionsException($"Unknown option '{arg}'."),
            };
        }
        if (options.ScreenshotAt is not null && (options.Screenshot is null || options.Headless))
            throw new HostOptionsException("--screenshot-at takes the picture named by --screenshot FILE, in a window (not --headless).");
        return extras is null ? options : options with { Extras = extras };
    }

    static DesktopOption? GameOption(DesktopGame game, string arg)
    {
        foreach (var option in game.Options)
            if (option.Name == arg) return option;
        foreach (var command in game.Commands)
            if (command.Option.Name == arg) return command.Option;
        return null;
    }

    static string ParseMoment(DesktopGame game, string option, string text) =>
        game.Moments.Any(m => m.Name == text)
            ? text
            : throw new HostOptionsException($"{option} takes one of {string.Join(", ", game.Moments.Select(m => m.Name))}, not '{text}'.");

    static int ParseFrames(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new HostOptionsException($"{option} takes a whole number of frames above 0, not '{text}'.");

    // The bot is optional: a following option or the end of the line means the default.
    static HostOptions ParseAutoplay(DesktopGame game, HostOptions options, IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return options with { Bot = game.Bots[0].Name };
        var text = args[++i];
        var colon = text.IndexOf(':');
        var name = colon < 0 ? text : text[..colon];
        var bot = game.Bots.FirstOrDefault(b => b.Name == name && (colon < 0 || b.Seeded))
            ?? throw new HostOptionsException($"--autoplay takes {Either(game.Bots.Select(BotSyntax))}, not '{text}'.");
        var seed = 1;
        if (colon >= 0 && !int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
            throw new HostOptionsException($"--autoplay {name}:SEED takes a whole number as its seed, not '{text[(colon + 1)..]}'.");
        return options with { Bot = bot.Name, BotSeed = seed };
    }

    static HostOptions ParseScene(DesktopGame game, HostOptions options, string name)
    {
        var names = SceneNames(game);
        if (names.Contains(name) || Scenes.ContentScenes.Exists(name)) return options with { Scene = name };
        if (game.Boot is not null && Scenes.ContentScenes.LevelNumber(name, game.LevelNumber) is { } level) return options with { Scene = GameScene, Level = level };
        var levels = Scenes.ContentScenes.Levels(game.LevelNumber).Select(l => l.Name).ToList();
        var range = levels.Count == 0 ? "" : $", and the levels {levels[0]} to {levels[^1]}";
        throw new HostOptionsException(
            $"There is no scene '{name}'; the scenes are: {string.Join(", ", names.Concat(Scenes.ContentScenes.Names()).Distinct())}{range}.");
    }

    static int ParseLevel(DesktopGame game, string option, string text)
    {
        var levels = Scenes.ContentScenes.Levels(game.LevelNumber);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && levels.Any(l => l.Number == n))
            return n;
        var range = levels.Count == 0 ? "the build has no levels" : $"the build's levels are {levels.Min(l => l.Number)} to {levels.Max(l => l.Number)}";
        throw new HostOptionsException($"{option} takes the number of a level of the build, not '{text}'; {range}.");
    }
}

/// <summary>A bad command line: the message names the option and what is wrong with it.</summary>
public sealed class HostOptionsException(string message) : Exception(message);
