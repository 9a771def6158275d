/*
 * Pins how the desktop host parses its command line, lays out its usage text and reads input
 * scripts. The option tests parse in process against two game descriptions, one with bots,
 * moments, options and commands and one without, because which options are known depends on the
 * game. The script tests write a file into a temporary directory, open it, and delete the
 * directory in a finally block. The last test runs the host as a process, since an exit code and
 * printed usage cannot be seen from an exception.
 */
using Velkor.Platform.Input;

namespace Velkor.Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// The option tests read back a bot's name and seed and play no frame, so the snapshot can be
    /// left as it came.
    /// </summary>
    sealed class NoInput : IInputSource
    {
        public void ReadFrame(InputSnapshot snapshot) { }
    }

    /// <summary>
    /// Parsing and usage need a moment's name alone, so this one never arrives and has nothing to
    /// release.
    /// </summary>
    sealed class NoMoment : IMomentWatch
    {
        public bool Arrived() => false;

        public void Dispose() { }
    }

    /// <summary>A game with one of each extension: what the parser reads of a game's description.</summary>
    static readonly DesktopGame game = new()
    {
        Title = "Tapper",
        FileName = "tapper",
        Boot = _ => { },
        WatchLevelLoad = (_, _) => new NoMoment(),
        LevelNumber = name => name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(name[5..], out var n) ? n : null,
        Bots = [new("win", "plays to win", (_, _) => new NoInput()), new("human", "taps like a player", (_, _) => new NoInput()) { Seeded = true }],
        Moments = [new("start", _ => new NoMoment()), new("fail", _ => new NoMoment())],
        Options =
        [
            new("--rounds", "N", "rounds to play") { Check = v => v == "0" ? $"--rounds takes a number above 0, not '{v}'." : null },
            new("--worker", null, "a worker's flag") { Hidden = true },
        ],
        Commands = [new(new("--check", null, "check every level\nand exit 1 on a failure"), _ => 0)],
    };

    /// <summary>A program with content scenes only: no boot, bots, moments or levels, so their options are unknown.</summary>
    static readonly DesktopGame bare = new() { Title = "Bare", FileName = "bare", DefaultScene = "test" };

    [Fact]
    public void Options_parse_into_their_settings()
    {
        var o = HostOptions.Parse(["--frames", "120", "--screenshot", "a.png", "--headless", "--log", "x.log", "--scene", "bench", "--data-dir", "d", "--input-script", "s.txt", "--mute", "--record-input", "r.txt"], game);
        // The whole settings object is compared, so a member not named here must still hold its
        // default: an option that also changed another setting would fail.
        Assert.Equal(new HostOptions { Frames = 120, Screenshot = "a.png", Headless = true, LogFile = "x.log", Scene = "bench", DataDirectory = "d", InputScript = "s.txt", Mute = true, RecordInput = "r.txt" }, o);
        // An explicit --log wins even though --data-dir is given in the same arguments.
        Assert.Equal("x.log", o.EffectiveLogFile(game));
        // Without --log the path is built from the data directory and the game's FileName: "d" and
        // "tapper" give tapper.log inside d.
        Assert.Equal(Path.Combine("d", "tapper.log"), HostOptions.Parse(["--data-dir", "d"], game).EffectiveLogFile(game));
        // With no --scene, a game that has a Boot starts in "game", while the bare one starts in
        // its own DefaultScene.
        Assert.Equal(("game", "test"), (HostOptions.Parse([], game).Scene, HostOptions.Parse([], bare).Scene));
        Assert.Null(HostOptions.Parse([], game).Bot);
        // The first bot is the default; a seed is read only by a seeded bot.
        Assert.Equal(("win", 1), (HostOptions.Parse(["--autoplay"], game).Bot, HostOptions.Parse(["--autoplay"], game).BotSeed));
        // The bot's name is optional, so an option that follows --autoplay must not be swallowed
        // as that name.
        Assert.Equal("win", HostOptions.Parse(["--autoplay", "--headless"], game).Bot);
        // The text splits at the colon into bot and seed; without a colon the seed is 1.
        Assert.Equal(("human", 42), (HostOptions.Parse(["--autoplay", "human:42"], game).Bot, HostOptions.Parse(["--autoplay", "human:42"], game).BotSeed));
        Assert.Equal(("human", 1), (HostOptions.Parse(["--autoplay", "human"], game).Bot, HostOptions.Parse(["--autoplay", "human"], game).BotSeed));
        Assert.True(HostOptions.Parse(["--verbose"], game).Verbose);
        Assert.True(HostOptions.Parse(["--until-level", "--headless"], game).UntilLevel);
        Assert.True(HostOptions.Parse(["--version"], game).Version);
        Assert.Equal("fail", HostOptions.Parse(["--screenshot", "c.png", "--screenshot-at", "fail"], game).ScreenshotAt);
        // The game's own options and commands keep their values for the game to read.
        var own = HostOptions.Parse(["--rounds", "3", "--worker", "--check"], game);
        // A flag that was given has the empty string as its value and an option not given has
        // null, which is how a game tells the two apart.
        Assert.Equal(("3", "", ""), (own.Value("--rounds"), own.Value("--worker"), own.Value("--check")));
        Assert.True(own.Has("--worker"));
        Assert.False(HostOptions.Parse([], game).Has("--worker"));
        Assert.Null(HostOptions.Parse([], game).Value("--rounds"));
    }

    /// <summary>
    /// Messages are compared in full, so changing a wording means changing its row. A following
    /// option such as --headless is not taken as a value, so --log reports a missing one, but -3 is
    /// taken and then refused for its range. The row win:3 fails because that bot is not Seeded,
    /// while human:x gets past the name and fails on the seed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames takes a whole number of frames above 0, not '0'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames takes a whole number of frames above 0, not '-3'.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number of frames above 0, not 'ten'.")]
    [InlineData(new[] { "--log", "--headless" }, "--log needs a value.")]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'.")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-at", "dawn" }, "--screenshot-at takes one of start, fail, not 'dawn'.")]
    [InlineData(new[] { "--screenshot-at", "fail" }, "--screenshot-at takes the picture named by --screenshot FILE, in a window (not --headless).")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-at", "fail", "--headless" }, "--screenshot-at takes the picture named by --screenshot FILE, in a window (not --headless).")]
    [InlineData(new[] { "--scene", "moon" }, "There is no scene 'moon'; the scenes are: game, test, bench.")]
    [InlineData(new[] { "--level", "3" }, "--level takes the number of a level of the build, not '3'; the build has no levels.")]
    [InlineData(new[] { "--autoplay", "lose" }, "--autoplay takes win or human[:SEED], not 'lose'.")]
    [InlineData(new[] { "--autoplay", "win:3" }, "--autoplay takes win or human[:SEED], not 'win:3'.")]
    [InlineData(new[] { "--autoplay", "human:x" }, "--autoplay human:SEED takes a whole number as its seed, not 'x'.")]
    [InlineData(new[] { "--rounds" }, "--rounds needs a value.")]
    [InlineData(new[] { "--rounds", "0" }, "--rounds takes a number above 0, not '0'.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value.")]
    public void Bad_arguments_are_named(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args, game)).Message);

    /// <summary>
    /// The "1" gives a value to the options that take one, so the error has to be about the
    /// option's name and neither a missing value nor the stray argument.
    /// </summary>
    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--screenshot-at")]
    [InlineData("--level")]
    [InlineData("--until-level")]
    [InlineData("--rounds")]
    public void An_option_whose_extension_the_game_lacks_is_unknown(string option) =>
        Assert.Equal($"Unknown option '{option}'.", Assert.Throws<HostOptionsException>(() => HostOptions.Parse([option, "1"], bare)).Message);

    [Fact]
    public void The_usage_lists_the_game_s_bots_and_options_and_leaves_out_what_it_lacks()
    {
        var usage = HostOptions.Usage(game);
        Assert.StartsWith("Usage: Tapper [options]\n", usage);
        // Descriptions start at column 22: two spaces of indent, the ten characters of "--rounds
        // N" and ten of padding. A second line of a description is indented by the same 22.
        Assert.Contains("\n  --rounds N          rounds to play\n", usage);
        Assert.Contains("\n  --check             check every level\n                      and exit 1 on a failure\n", usage);
        Assert.Contains("human[:SEED]     taps like a player", usage);
        Assert.Contains("fail", usage);
        // A Hidden option is still parsed, as the test above shows, but must not be advertised.
        Assert.DoesNotContain("--worker", usage);

        var plain = HostOptions.Usage(bare);
        Assert.DoesNotContain("--autoplay", plain);
        Assert.DoesNotContain("--screenshot-at", plain);
        Assert.DoesNotContain("--level", plain);
        // Needs its own check, because "--until-level" does not contain the text "--level".
        Assert.DoesNotContain("until-level", plain);
    }

    [Theory]
    [InlineData("5 jump", "script.txt:1: cannot read '5 jump'")]
    [InlineData("# comment\n\nx click 1 2", "script.txt:3: a step starts with a frame number")]
    [InlineData("3 key f9", "script.txt:1: cannot read '3 key f9'")]
    [InlineData("LONG", "script.txt:1: the line is 10000000 characters long, more than the 1024 a step may take: 'xxxxxxxx")]
    public void A_bad_input_script_line_is_named(string text, string message)
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(dir.FullName, "script.txt");
            File.WriteAllText(path, text == "LONG" ? new string('x', 10_000_000) : text.Replace("\\n", "\n"));
            // Open itself must refuse the file, before any step is asked for. Dispose is reached
            // only if it does not throw, and then frees the file so the directory can be deleted.
            var e = Assert.Throws<HostOptionsException>(() => Input.InputScript.Open(path).Dispose());
            Assert.Contains(message, e.Message);
            // A huge bad line is quoted by its start, so the message stays a line.
            Assert.True(e.Message.Length < 300, $"{e.Message.Length} characters");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Playing_a_script_reads_it_as_the_frames_come_and_allocates_nothing()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(dir.FullName, "script.txt");
            // Line i of the file uses entry i % 9, so frame 1 is the CLICK and frame 9 the first
            // move. Entries 7 and 8 are written without a frame number, since a comment or blank
            // line has none.
            string[] steps = ["move 10 20", "CLICK 1.5 2", "down", "up", "key Space", "pad start", "resize 800 600", "# note", ""];
            File.WriteAllLines(path, Enumerable.Range(1, 3000).Select(i => i % 9 >= 7 ? steps[i % 9] : $"{i} {steps[i % 9]}"));
            using var script = Input.InputScript.Open(path);

            var seen = new List<Input.ScriptStep>();
            // The first 100 frames are a warm-up outside the measurement: they run the code once
            // and may grow the list that keeps their steps.
            for (var frame = 1; frame <= 100; frame++)
                while (script.Next(frame, out var step)) seen.Add(step);
            // The counter covers the current thread only, so the script must be read on this
            // thread for the measurement to mean anything.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var count = 0;
            // Steps are counted and dropped here, so that the test adds no allocation of its own.
            for (var frame = 101; frame <= 3000; frame++)
                while (script.Next(frame, out _)) count++;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.Equal(Enumerable.Range(1, 3000).Count(i => i % 9 < 7) - seen.Count, count);
            // Frames 7 and 8 are a comment and a blank line; words are read in any case.
            Assert.Equal(new Input.ScriptStep(9, "move", new System.Numerics.Vector2(10, 20), ""), seen[6]);
            Assert.Equal(("click", "key", "space", "pad", "start"), (seen[0].Action, seen[3].Action, seen[3].Argument, seen[4].Action, seen[4].Argument));
            Assert.All(seen, s => Assert.True(s.Frame <= 100));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_bad_argument_exits_with_usage()
    {
        // Code 2 marks bad arguments, apart from the 1 of a run that fails later, such as on an
        // unwritable screenshot.
        var (code, output) = TestHostProgram.Run("--bogus");
        Assert.Equal(2, code);
        Assert.Contains("Unknown option '--bogus'.", output);
        Assert.Contains("Usage: TestHost", output);
    }
}
