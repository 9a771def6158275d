/*
 * Checks that DesktopHost.Run refuses a DesktopGame that cannot work, and where a valid game keeps
 * its data. Broken pairs a fragment of the expected message with a faulty description, and the
 * theory passes each pair through Run.
 */
namespace Velkor.Desktop.Tests;

public class DesktopGameTests
{
    /// <summary>
    /// Does nothing. It is there so that a row fails for its own fault and not for a missing Boot.
    /// </summary>
    static readonly Action<DesktopBoot> boot = _ => { };

    /// <summary>
    /// Each description has a single fault, so the message can only be about that one. The bot
    /// factories return null because the game is refused before a bot is made.
    /// </summary>
    public static TheoryData<string, DesktopGame> Broken => new()
    {
        { "needs a Title", new() { Title = " ", FileName = "x", Boot = boot } },
        { "FileName 'My Game' names the data folder", new() { Title = "My Game", FileName = "My Game", Boot = boot } },
        { "FileName '../up' names the data folder", new() { Title = "Up", FileName = "../up", Boot = boot } },
        { "without a Boot has no 'game' scene", new() { Title = "Bare", FileName = "bare" } },
        { "window is 0 x 960", new() { Title = "Flat", FileName = "flat", Boot = boot, WindowWidth = 0 } },
        { "names the bot 'win' twice", new() { Title = "Two", FileName = "two", Boot = boot, Bots = [new("win", "", (_, _) => null!), new("win", "", (_, _) => null!)] } },
        { "option '--frames' must start with '--' and not be one of the host's own", new() { Title = "F", FileName = "f", Boot = boot, Options = [new("--frames", "N", "")] } },
        { "option 'jobs' must start with '--'", new() { Title = "J", FileName = "j", Boot = boot, Commands = [new(new("jobs", null, ""), _ => 0)] } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_description_that_cannot_run_is_refused_with_the_fix(string fault, DesktopGame game)
    {
        // The fault arrives as an exception from Run, not as an exit code.
        var e = Assert.Throws<ArgumentException>(() => DesktopHost.Run([], game));
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_game_s_data_lives_in_a_folder_of_its_own_name()
    {
        var game = new DesktopGame { Title = "Stack It", FileName = "stack-it", Boot = boot };
        // Must not throw: this shows that the description is valid before its folder is asked for.
        game.Validate();
        // A Mac names the folder as players see the game.
        Assert.Equal(OperatingSystem.IsMacOS() ? "Stack It" : "stack-it", Path.GetFileName(game.DataDirectory(null)));
        // A folder given by the caller is used as it is, made absolute, without the game's name
        // added.
        Assert.Equal(Path.GetFullPath("d"), game.DataDirectory("d"));
    }
}
