/*
 * Checks the level table against the scenes of the build, and what happens when a row is bad,
 * missing or unreadable. The first test reads the real table; the tests of broken tables write
 * their own with FixtureContent and open its scenes in a StackerWorld. There the tower must stay
 * Waiting after a tap, and the fault must be reported in the error log.
 */
using Velkor.Platform.Logging;
using Velkor.Platform.SceneManagement;
using Velkor.Platform.Settings;

namespace Velkor.Stacker.Tests;

public class LevelTableTests
{
    [Fact]
    public void Every_level_scene_of_the_build_has_a_playable_row_and_every_row_a_scene()
    {
        using var world = new StackerWorld();
        var table = world.Engine.RequireSystem<SettingsAssetStore>().Load<StackerLevels>(StackerLevels.ResourcePathOfTable)!;
        // Only scenes with "Level" in their name, in that exact case, need a row, which leaves out
        // scenes such as Boot.
        var levels = world.Engine.RequireSystem<SceneManager>().Build.Scenes.Select(s => s.Name).Where(n => n.Contains("Level", StringComparison.Ordinal));

        // Compares the two sequences in order, so a row out of place fails as well as a missing or
        // extra one.
        Assert.Equal(levels, table.Levels.Select(l => l.Name));
        Assert.Equal(10, table.Levels.Count);
        Assert.All(table.Levels, l => Assert.Null(l.Problem()));
    }

    [Theory]
    [InlineData("speed", 0f)]
    [InlineData("speed", float.NaN)]
    [InlineData("height", 0f)]
    [InlineData("width", -1f)]
    [InlineData("tolerance", -0.1f)]
    [InlineData("tolerance", 1.5f)]
    public void A_bad_cell_is_named_by_its_column(string column, float value)
    {
        // Just one cell is changed and the others keep their defaults, so the message has to name
        // that column. NaN has its own case because each ordered comparison with it is false, and
        // a plain test for "zero or less" would let it through.
        var row = new StackerLevel { name = "Level3" };
        switch (column)
        {
            case "speed": row.speed = value; break;
            case "height": row.height = (int)value; break;
            case "width": row.width = value; break;
            case "tolerance": row.tolerance = value; break;
        }

        Assert.StartsWith($"has the {column} ", row.Problem());
    }

    [Fact]
    public void A_level_scene_without_a_playable_row_is_an_error_naming_it_and_stacks_nothing()
    {
        // Level1 has a row with a tolerance of 1, exactly half its width of 2 and so just too
        // large; Level2 has no row at all.
        using var content = new FixtureContent(["Level1", "Level2"], """{"name": "Level1", "width": 2, "tolerance": 1}""");
        using var world = new StackerWorld(contentRoot: content.Root);

        foreach (var scene in new[] { "Level1", "Level2" })
        {
            Assert.NotNull(world.Engine.RequireSystem<SceneManager>().LoadSceneFile($"scenes/{scene}.json"));
            world.Host.Step();
            // On a playable level this tap starts the block sliding.
            world.Tap();
            Assert.Equal(TowerState.Waiting, world.Tower.State);
        }

        // The whole list is compared, so each scene gives one error, in the order loaded, and the
        // frames and taps after it add no more.
        Assert.Equal(
        [
            "The level table's row 'Level1' has the tolerance 1; it must be 0 or more and under half the width.",
            "The level table resources/Stacker/Levels.json has no row for the level scene 'Level2'.",
        ], world.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_table_that_cannot_be_read_is_an_error_naming_the_file_and_the_field()
    {
        // The speed is text where a number is needed, so the table fails while being read, before
        // its rows can be judged.
        using var content = new FixtureContent(["Level1"], """{"name": "Level1", "speed": "fast"}""");
        using var world = new StackerWorld(contentRoot: content.Root);

        Assert.NotNull(world.Engine.RequireSystem<SceneManager>().LoadSceneFile("scenes/Level1.json"));
        world.Host.Step();
        world.Tap();

        Assert.Equal(TowerState.Waiting, world.Tower.State);
        var error = Assert.Single(world.Host.Log.Messages(LogLevel.Error));
        Assert.Contains("resources/Stacker/Levels.json", error);
        Assert.Contains("speed", error);
    }
}
