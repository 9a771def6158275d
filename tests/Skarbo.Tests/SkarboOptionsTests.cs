/*
 * Checks the command line at two levels. The parsing tests call HostOptions.Parse in this process
 * with SkarboDesktop.Game, which brings in the game's own options, scenes and levels. The last two
 * tests start the program, because exit codes, usage, version and the playtest table only show
 * there. Many messages are compared word for word, so a new level, scene or bot means changing the
 * expected texts here as well.
 */
using Skarbo.Desktop;
using Velkor.Desktop;

namespace Skarbo.Tests;

/// <summary>What Skarbo adds to the host's command line: its levels, its bots and moments, and its commands.</summary>
public class SkarboOptionsTests
{
    static HostOptions Parse(params string[] args) => HostOptions.Parse(args, SkarboDesktop.Game);

    [Fact]
    public void Skarbo_s_options_parse_into_their_settings()
    {
        Assert.Equal(Path.Combine("d", "skarbo.log"), Parse("--data-dir", "d").EffectiveLogFile(SkarboDesktop.Game));
        // The value of --autoplay is optional: at the end of the line it means win, while "idle"
        // is taken as the value and "--frames" after it as the next option.
        Assert.Equal(("win", "idle"), (Parse("--autoplay").Bot, Parse("--autoplay", "idle", "--frames", "5").Bot));
        Assert.Equal(("human", 42), (Parse("--autoplay", "human:42").Bot, Parse("--autoplay", "human:42").BotSeed));
        // A bot that takes a seed gets 1 when none is written.
        Assert.Equal(("mash", 1), (Parse("--autoplay", "mash").Bot, Parse("--autoplay", "mash").BotSeed));
        Assert.True(Parse("--check-levels").Has(LevelCheckCommand.Option));
        var playtest = Parse("--playtest", "30", "--playtest-levels", "Level1, Level2", "--jobs", "4");
        // These values come back as the text that was typed, so the list of levels still has its
        // comma and space, and whoever uses it has to split it.
        Assert.Equal(("30", "Level1, Level2", "4"), (playtest.Value("--playtest"), playtest.Value("--playtest-levels"), playtest.Value("--jobs")));
        // A level of the build opens through the game's boot, by number or by scene name.
        Assert.Equal(("game", (int?)7), (Parse("--level", "7").Scene, Parse("--level", "7").Level));
        Assert.Equal(("game", (int?)29), (Parse("--scene", "Level29").Scene, Parse("--scene", "Level29").Level));
        Assert.Equal((int?)0, Parse("--scene", "TutorialLevel0").Level);
        // Without a level the value is null and not 0, since 0 is the number of TutorialLevel0.
        Assert.Null(Parse().Level);
        Assert.Equal("confetti", Parse("--screenshot", "c.png", "--screenshot-at", "confetti").ScreenshotAt);
    }

    /// <summary>
    /// The cases sit at the edges of what is accepted: 29 is the last level, so 30 and -1 are
    /// refused. "win:3" is refused as a whole because win takes no seed, while "beginner:x" names a
    /// known bot and so gets the message about its seed. Throws wants exactly HostOptionsException,
    /// not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-at", "dawn" }, "--screenshot-at takes one of start, prompt, leap, pickup, hit, fail, bonus, confetti, success, run, not 'dawn'.")]
    [InlineData(new[] { "--scene", "moon" }, "There is no scene 'moon'; the scenes are: game, test, bench, Sandbox, and the levels TutorialLevel0 to Level29.")]
    [InlineData(new[] { "--scene", "Level30" }, "There is no scene 'Level30'; the scenes are: game, test, bench, Sandbox, and the levels TutorialLevel0 to Level29.")]
    [InlineData(new[] { "--level", "30" }, "--level takes the number of a level of the build, not '30'; the build's levels are 0 to 29.")]
    [InlineData(new[] { "--level", "-1" }, "--level takes the number of a level of the build, not '-1'; the build's levels are 0 to 29.")]
    [InlineData(new[] { "--autoplay", "lose" }, "--autoplay takes win, idle, human[:SEED], beginner[:SEED] or mash[:SEED], not 'lose'.")]
    [InlineData(new[] { "--autoplay", "win:3" }, "--autoplay takes win, idle, human[:SEED], beginner[:SEED] or mash[:SEED], not 'win:3'.")]
    [InlineData(new[] { "--autoplay", "beginner:x" }, "--autoplay beginner:SEED takes a whole number as its seed, not 'x'.")]
    [InlineData(new[] { "--playtest", "0" }, "--playtest takes a whole number above 0, not '0'.")]
    [InlineData(new[] { "--jobs", "many" }, "--jobs takes a whole number above 0, not 'many'.")]
    public void Bad_arguments_are_named(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<HostOptionsException>(() => Parse(args)).Message);

    [Fact]
    public void A_bad_argument_exits_with_usage_and_the_version_names_the_game()
    {
        // Exit code 2 stands for a bad argument, here and for an unknown playtest level. The usage
        // text must list --playtest but not the option that playtest workers are started with.
        var (code, output) = WindowTests.RunGame("--bogus");
        Assert.Equal(2, code);
        Assert.Contains("Unknown option '--bogus'.", output);
        Assert.Contains("Usage: Skarbo", output);
        Assert.Contains("--playtest N", output);
        Assert.DoesNotContain(PlaytestCommand.WorkerOption, output);

        (code, output) = WindowTests.RunGame("--version");
        Assert.Equal(0, code);
        // The pattern is anchored at the start of the whole output, so a log line printed before
        // the version would fail. \S* leaves room for a suffix such as "+abc".
        Assert.Matches(@"^Skarbo \d+\.\d+\.\d+\S*\n$", output);
    }

    [Fact]
    public void A_playtest_prints_its_table_and_a_level_the_build_lacks_is_named()
    {
        // Asking for 2 gives the beginner two plays, both of which must be won, but the bot's row
        // counts a single one.
        var (code, output) = WindowTests.RunGame("--playtest", "2", "--playtest-levels", "TutorialLevel0");
        Assert.True(code == 0, output);
        Assert.Contains("| level | model | wins | median time to end screen | median final multiplier |", output);
        Assert.Contains("| TutorialLevel0 | beginner | 2/2 |", output);
        Assert.Contains("| TutorialLevel0 | bot | 1/1 |", output);

        (code, output) = WindowTests.RunGame("--playtest", "1", "--playtest-levels", "Level99");
        Assert.Equal(2, code);
        // Only the start of the level list is compared, so levels added at its end do not break
        // this check.
        Assert.Contains("The build has no level Level99; its levels are TutorialLevel0, Level1", output);
    }
}
