/*
 * Checks how command-line options and input scripts are read, and what the program prints for a
 * bad option and for a playtest. The option tests call HostOptions.Parse in process and compare
 * settings or whole error messages. The script tests write a temporary file, open it with
 * InputScript.Open and, where it is good, draw its steps with Next, frame by frame. The last two
 * tests run the program through WindowTests.RunGame and look at its exit code and output.
 */
using Skarbo.Desktop;
using Velkor.Skarbo.Bot;

namespace Skarbo.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Options_parse_into_their_settings()
    {
        var o = HostOptions.Parse(["--frames", "120", "--screenshot", "a.png", "--headless", "--log", "x.log", "--scene", "bench", "--data-dir", "d", "--input-script", "s.txt", "--mute", "--record-input", "r.txt"]);
        // The whole object is compared, so an option that changes a setting besides its own fails
        // as well. This relies on HostOptions comparing by value.
        Assert.Equal(new HostOptions { Frames = 120, Screenshot = "a.png", Headless = true, LogFile = "x.log", Scene = "bench", DataDirectory = "d", InputScript = "s.txt", Mute = true, RecordInput = "r.txt" }, o);
        // An explicit --log wins over the data directory, which was given too; with --data-dir
        // alone the log is skarbo.log inside it.
        Assert.Equal("x.log", o.EffectiveLogFile);
        Assert.Equal(Path.Combine("d", "skarbo.log"), HostOptions.Parse(["--data-dir", "d"]).EffectiveLogFile);
        Assert.Equal("game", HostOptions.Parse([]).Scene);
        Assert.Null(HostOptions.Parse([]).Autoplay);
        // The value of --autoplay is optional: on its own it means Win, and a following option
        // such as --headless is not taken for its value.
        Assert.Equal(AutoplayStrategy.Win, HostOptions.Parse(["--autoplay"]).Autoplay);
        Assert.Equal(AutoplayStrategy.Win, HostOptions.Parse(["--autoplay", "--headless"]).Autoplay);
        Assert.Equal(AutoplayStrategy.Idle, HostOptions.Parse(["--autoplay", "idle", "--frames", "5"]).Autoplay);
        Assert.True(HostOptions.Parse(["--verbose"]).Verbose);
        Assert.False(HostOptions.Parse([]).Verbose);
        Assert.True(HostOptions.Parse(["--check-levels"]).CheckLevels);
        // A playtest model fills Playtester and leaves Autoplay null. The number after the colon
        // is the seed; without one, as for "mash", the seed is 1.
        var human = HostOptions.Parse(["--autoplay", "human:42"]);
        Assert.Equal((null, PlaytestModel.Human, 42), (human.Autoplay, human.Playtester, human.PlaytesterSeed));
        Assert.Equal((PlaytestModel.Mash, 1), (HostOptions.Parse(["--autoplay", "mash"]).Playtester, HostOptions.Parse(["--autoplay", "mash"]).PlaytesterSeed));
        var playtest = HostOptions.Parse(["--playtest", "30", "--playtest-levels", "Level1, Level2"]);
        Assert.Equal(30, playtest.Playtest);
        // The list is split at commas and the space after a comma is trimmed, so "Level1, Level2"
        // gives two clean names.
        Assert.Equal(["Level1", "Level2"], playtest.PlaytestLevels!);
        Assert.True(HostOptions.Parse(["--until-level", "--headless"]).UntilLevel);
        Assert.True(HostOptions.Parse(["--version"]).Version);
        // A level of the build opens through the game's boot, by number or by scene name.
        Assert.Equal(("game", (int?)7), (HostOptions.Parse(["--level", "7"]).Scene, HostOptions.Parse(["--level", "7"]).Level));
        // A level's scene name is turned into its number while Scene stays "game": Level29 gives
        // 29 and TutorialLevel0 gives 0.
        Assert.Equal(("game", (int?)29), (HostOptions.Parse(["--scene", "Level29"]).Scene, HostOptions.Parse(["--scene", "Level29"]).Level));
        Assert.Equal((int?)0, HostOptions.Parse(["--scene", "TutorialLevel0"]).Level);
        // No level is null and not 0, because 0 is the tutorial level.
        Assert.Null(HostOptions.Parse([]).Level);
    }

    /// <summary>
    /// Messages are compared in full, so changing a wording means changing its row. An argument
    /// with two leading dashes is not taken as a value, so "--log --headless" lacks one, while "-3"
    /// is taken and fails the range check. The levels run from 0 to 29, which makes -1 and 30 the
    /// nearest wrong numbers. A seed goes with the playtest models only, hence the refusal of
    /// "win:3".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames takes a whole number of frames above 0, not '0'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames takes a whole number of frames above 0, not '-3'.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number of frames above 0, not 'ten'.")]
    [InlineData(new[] { "--log", "--headless" }, "--log needs a value.")]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'.")]
    [InlineData(new[] { "--scene", "moon" }, "There is no scene 'moon'; the scenes are: game, test, bench, Sandbox, and the levels TutorialLevel0 to Level29.")]
    [InlineData(new[] { "--scene", "Level30" }, "There is no scene 'Level30'; the scenes are: game, test, bench, Sandbox, and the levels TutorialLevel0 to Level29.")]
    [InlineData(new[] { "--level", "30" }, "--level takes the number of a level of the build, not '30'; the build's levels are 0 to 29.")]
    [InlineData(new[] { "--level", "-1" }, "--level takes the number of a level of the build, not '-1'; the build's levels are 0 to 29.")]
    [InlineData(new[] { "--autoplay", "lose" }, "--autoplay takes win, idle, human[:SEED], beginner[:SEED] or mash[:SEED], not 'lose'.")]
    [InlineData(new[] { "--autoplay", "win:3" }, "--autoplay takes win, idle, human[:SEED], beginner[:SEED] or mash[:SEED], not 'win:3'.")]
    [InlineData(new[] { "--autoplay", "beginner:x" }, "--autoplay beginner:SEED takes a whole number as its seed, not 'x'.")]
    [InlineData(new[] { "--playtest", "0" }, "--playtest takes a whole number above 0, not '0'.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value.")]
    public void Bad_arguments_are_named(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args)).Message);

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
            // The error must come up on opening, before a step is asked for. Dispose closes the
            // file in case Open succeeds, and the test then fails for want of an exception.
            var e = Assert.Throws<HostOptionsException>(() => Skarbo.Desktop.Input.InputScript.Open(path).Dispose());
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
            string[] steps = ["move 10 20", "CLICK 1.5 2", "down", "up", "key Space", "pad start", "resize 800 600", "# note", ""];
            // Line i holds a step for frame i, chosen by i % 9: frame 1 gets "CLICK 1.5 2" and
            // frame 9 "move 10 20". Remainders 7 and 8 pick the comment and the blank line, which
            // are written without a frame number.
            File.WriteAllLines(path, Enumerable.Range(1, 3000).Select(i => i % 9 >= 7 ? steps[i % 9] : $"{i} {steps[i % 9]}"));
            using var script = Skarbo.Desktop.Input.InputScript.Open(path);

            // The first hundred frames are kept for the checks below, and they get one-time work
            // done before the measuring starts. Next is called until it returns false, as one
            // frame may have several steps.
            var seen = new List<Skarbo.Desktop.Input.ScriptStep>();
            for (var frame = 1; frame <= 100; frame++)
                while (script.Next(frame, out var step)) seen.Add(step);
            // The counter covers this thread only, so tests running on others do not disturb it.
            // The measured loop just counts, because adding to a list would allocate by itself.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var count = 0;
            for (var frame = 101; frame <= 3000; frame++)
                while (script.Next(frame, out _)) count++;
            // Taken before the assertions, which may allocate on their own.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.Equal(Enumerable.Range(1, 3000).Count(i => i % 9 < 7) - seen.Count, count);
            // Frames 7 and 8 are a comment and a blank line; words are read in any case.
            Assert.Equal(new Skarbo.Desktop.Input.ScriptStep(9, "move", new System.Numerics.Vector2(10, 20), ""), seen[6]);
            // The index counts steps and not frames: seen[3] is frame 4, but frame 9 is seen[6],
            // since 7 and 8 have none. "CLICK" and "Space" come back in lower case.
            Assert.Equal(("click", "key", "space", "pad", "start"), (seen[0].Action, seen[3].Action, seen[3].Argument, seen[4].Action, seen[4].Argument));
            // Next must not hand out a step before its frame: nothing beyond frame 100 has been
            // asked for yet.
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
        var (code, output) = WindowTests.RunGame("--bogus");
        // A bad command line exits with 2, whereas a start that fails on its content or its data
        // directory exits with 1.
        Assert.Equal(2, code);
        Assert.Contains("Unknown option '--bogus'.", output);
        Assert.Contains("Usage: Skarbo", output);
    }

    [Fact]
    public void A_playtest_prints_its_table_and_a_level_the_build_lacks_is_named()
    {
        // The number after --playtest sets the runs of each playtest model, so the beginner shows
        // 2/2, while the bot's row stays at 1/1.
        var (code, output) = WindowTests.RunGame("--playtest", "2", "--playtest-levels", "TutorialLevel0");
        Assert.True(code == 0, output);
        Assert.Contains("| level | model | wins | median time to end screen | median final multiplier |", output);
        Assert.Contains("| TutorialLevel0 | beginner | 2/2 |", output);
        Assert.Contains("| TutorialLevel0 | bot | 1/1 |", output);

        (code, output) = WindowTests.RunGame("--playtest", "1", "--playtest-levels", "Level99");
        // An unknown level counts as a bad argument, with exit code 2, although it can be told
        // only once the build's list of levels is known.
        Assert.Equal(2, code);
        Assert.Contains("The build has no level Level99; its levels are TutorialLevel0, Level1", output);
    }
}
