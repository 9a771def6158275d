/*
 * Describes the game to the desktop host as one DesktopGame object, made of names, option texts
 * and delegates that the host calls back. The object is built once, while engines, bots, settings
 * and moment watches are made only when their delegates run. Boot starts the game on the engine it
 * is given, and the nested Settings and Moment classes adapt the game's own types to the host's
 * interfaces. AboveZero supplies the check for the options that take a count.
 */
using System.Globalization;
using Velkor.Core.Reactive;
using Velkor.Desktop;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Skarbo;
using Velkor.Skarbo.Bot;

namespace Skarbo.Desktop;

/// <summary>Skarbo as the desktop host runs it: its names, its boot, its bots and moments, and its commands.</summary>
static class SkarboDesktop
{
    /// <summary>
    /// The win and idle bots ignore the seed passed to them, while those made by Player hand it on.
    /// Moments come from the ScreenshotMoment enum, with each name in lower case, so a new enum
    /// value becomes a new moment without a change here.
    /// </summary>
    public static DesktopGame Game { get; } = new()
    {
        Title = "Skarbo",
        FileName = "skarbo",
        IconFile = "skarbo.png",
        Boot = Boot,
        InstallLogSinks = Dorvath.Logging.GameLogSinks.Install,
        Settings = engine => new Settings(GameSettings.Of(engine)),
        Escape = PauseMenu.Escape,
        FocusLost = PauseMenu.PauseIfPlaying,
        WatchLevelLoad = (_, loaded) => VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(_ => loaded()),
        LevelNumber = LevelNumber,
        Bots =
        [
            new("win", "plays to win", (engine, _) => new AutoPlayer(engine, AutoplayStrategy.Win)),
            new("idle", "starts each level and never taps", (engine, _) => new AutoPlayer(engine, AutoplayStrategy.Idle)),
            Player(PlaytestModel.Human, "sees a danger 0.8 to 1.5 s ahead and leaps 250 to 400 ms later"),
            Player(PlaytestModel.Beginner, "taps only 0.3 to 0.7 s after a call to tap shows"),
            Player(PlaytestModel.Mash, "taps at random once or twice a second"),
        ],
        Moments = [.. Enum.GetValues<ScreenshotMoment>().Select(m => new DesktopMoment(m.ToString().ToLowerInvariant(), engine => new Moment(engine, m)))],
        Options =
        [
            new(PlaytestCommand.LevelsOption, "A,B", "only these levels in --playtest"),
            new(PlaytestCommand.JobsOption, "N", "--playtest in N worker processes (default: the number of cores); the table is the same")
            {
                Check = AboveZero(PlaytestCommand.JobsOption),
            },
            new(PlaytestCommand.WorkerOption, null, "plays the playtest units its parent hands it") { Hidden = true },
        ],
        Commands =
        [
            new(new(PlaytestCommand.Option, "N", "headless: every level played N times by each simulated player (and once by the bot);\nprints wins, median time to the end screen and median final multiplier")
            {
                Check = AboveZero(PlaytestCommand.Option),
            }, PlaytestCommand.Run),
            new(new(LevelCheckCommand.Option, null, "headless: play every level of the build with the win bot and the idle bot; exit 1\nnaming each level the win bot cannot win, the idle bot does not lose, or that logs an error"),
                _ => LevelCheckCommand.Run()),
        ],
    };

    // A simulated player, seeded (1 unless given).
    static DesktopBot Player(PlaytestModel model, string usage) =>
        new(model.ToString().ToLowerInvariant(), usage, (engine, seed) => PlaytestPlayer.Create(engine, model, seed)) { Seeded = true };

    /// <summary>
    /// The order matters: the services are installed first, and a requested level is set before the
    /// game boots, so that booting can take it into account. Level 0 counts as a request, since
    /// only null is skipped. A failed boot is logged and does not throw.
    /// </summary>
    static void Boot(DesktopBoot boot)
    {
        SkarboGame.Install(boot.Engine, boot.DataDirectory);
        if (boot.Level is { } number) LevelOnDemandInfoService.Use(number);
        if (SkarboGame.Boot(boot.Engine) is null) boot.Engine.Log.Error("The game's first scene could not be opened (see above); nothing to play.");
    }

    /// <summary>The number in a level scene's name (<c>Level7</c>, <c>TutorialLevel0</c>), as the level load service names them.</summary>
    static int? LevelNumber(string name)
    {
        // The prefixes come from the load service, so a renamed prefix is followed here. Level7
        // gives 7 and TutorialLevel0 gives 0, while Level, Level7b and Level-1 give null.
        var naming = new VhcLevelLoadService();
        foreach (var prefix in new[] { naming.TutorialLevelScenePrefix, naming.LevelScenePrefix })
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var digits = name[prefix.Length..];
            // The digit test rejects signs, spaces and non-ASCII digits, and TryParse then catches
            // numbers too large for an int, such as 99999999999.
            if (digits.Length > 0 && digits.All(char.IsAsciiDigit)
                && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        }
        return null;
    }

    /// <summary>
    /// Builds a check that returns null to accept the text and an error message to refuse it. "4"
    /// passes, while "0", "-3", "+5" and " 5" are refused, because NumberStyles.None allows digits
    /// only.
    /// </summary>
    static Func<string, string?> AboveZero(string option) =>
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? null : $"{option} takes a whole number above 0, not '{text}'.";

    /// <summary>
    /// Holds no values of its own: reads and writes go straight to the game's settings, so the host
    /// and the game see the same state.
    /// </summary>
    sealed class Settings(GameSettings settings) : IDesktopSettings
    {
        public bool Fullscreen
        {
            get => settings.Fullscreen;
            set => settings.Fullscreen = value;
        }

        public bool Muted
        {
            get => settings.Muted;
            set => settings.Muted = value;
        }

        /// <summary>
        /// Kept apart from Muted so that a run can be silenced without touching the player's
        /// choice. MuteSetting sets it from the command line and clears it when the player toggles
        /// the sound.
        /// </summary>
        public bool MutedThisRun
        {
            get => settings.MutedThisRun;
            set => settings.MutedThisRun = value;
        }

        /// <summary>
        /// A key acts for the host exactly when the game's settings say that it leaps.
        /// </summary>
        public bool KeyActs(string key) => settings.Leaps(key);
    }

    /// <summary>
    /// Each instance creates its own watch when it is constructed and owns it, so the host has to
    /// dispose the moment to release the watch.
    /// </summary>
    sealed class Moment(Engine engine, ScreenshotMoment moment) : IMomentWatch
    {
        readonly ScreenshotMomentWatch watch = new(engine, moment);

        public bool Arrived() => watch.Arrived();

        public void Dispose() => watch.Dispose();
    }
}
