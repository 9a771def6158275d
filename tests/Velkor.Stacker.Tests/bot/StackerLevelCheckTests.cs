/*
 * Runs the stacker level check twice: over a small fixture, reading each level's result object,
 * and over the shipped levels through the static entry point, reading its return code and two
 * writers.
 */
using Velkor.Stacker.Bot;

namespace Velkor.Stacker.Tests.Bot;

public class StackerLevelCheckTests
{
    [Fact]
    public void The_check_passes_a_playable_level_and_names_one_the_bot_cannot_win_and_one_without_a_row()
    {
        // Three level names but only two rows, so Level2 reaches the check as a scene the table
        // does not know.
        using var content = new FixtureContent(["Level0", "Level1", "Level2"],
            """{"name": "Level0", "speed": 4, "height": 3, "width": 2, "tolerance": 0.1}""",
            // Faster than the bot's frames can follow: it never sees the block over the tower.
            """{"name": "Level1", "speed": 400, "height": 3, "width": 2, "tolerance": 0.1}""");

        // 900 frames give the 15 s in Level2's message, at 60 frames a second; change both
        // together.
        var results = new StackerLevelCheck { ContentRoot = content.Root, MaxFramesPerRun = 900 }.Run();

        Assert.Equal(["Level0", "Level1", "Level2"], results.Select(r => r.Level));
        Assert.True(results[0].Passed, results[0].ToString());
        Assert.StartsWith("the win bot cannot win it (it lost after", results[1].Problem);
        Assert.Equal("the win bot reached no end within 15 s; it logged errors: The level table resources/Stacker/Levels.json has no row for the level scene 'Level2'.", results[2].Problem);
        Assert.Equal("Level1: FAILED: " + results[1].Problem, results[1].ToString());
    }

    [Fact]
    public void The_shipped_levels_pass_the_check()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, StackerLevelCheck.Run(output, errors));
        // Pins the number of shipped levels, so adding or removing one means editing this text.
        Assert.EndsWith("All 10 levels pass the check." + Environment.NewLine, output.ToString());
        Assert.Empty(errors.ToString());
    }
}
