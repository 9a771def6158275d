/*
 * Checks how WorldTable.Parse reads and refuses a table of worlds, and how WorldTable.For picks
 * the world of a level. The good world is a list of separate cells; With swaps or drops one by
 * column, and Table wraps the result as the only world. Refusals use the same LevelTableException
 * as the level table and name the world by its place, counted from 1, and its name.
 */
namespace Velkor.ContentTool.Tests;

public class WorldTableTests
{
    /// <summary>
    /// Each entry must start with its quoted column name and a colon, because With finds cells by
    /// that prefix.
    /// </summary>
    static readonly string[] cells =
    [
        "\"name\": \"Dawn\"", "\"skyZenith\": \"#3C8FE0\"", "\"skyHorizon\": \"#CBEAF8\"", "\"fog\": \"#CBEAF8\"", "\"fogRange\": [70, 190]",
        "\"sun\": [-0.4, -1, 0.6]", "\"sunColor\": \"#8C8576\"", "\"ambientSky\": \"#9AA6C4\"", "\"ambientGround\": \"#5A5670\"",
        "\"rimLight\": \"#FFFFFFB0\"", "\"shadow\": 0.55", "\"walls\": \"#2E4B8E\"", "\"rim\": \"#E4EDFF\"", "\"floor\": \"#1E2A4F\"", "\"danger\": \"#FF5A3C\"",
    ];

    static string Good => string.Join(", ", cells);

    /// <summary>The good world with the cell of <paramref name="cell"/>'s column replaced by it (or added), or dropped.</summary>
    static string With(string? cell, string column)
    {
        // The closing quote and colon are part of the prefix, so "fog" does not also drop
        // "fogRange", nor "sun" drop "sunColor".
        var kept = cells.Where(c => !c.StartsWith($"\"{column}\":", StringComparison.Ordinal));
        // A column the good world lacks, such as "haze", drops nothing and is only added.
        return string.Join(", ", cell is null ? kept : kept.Append(cell));
    }

    static string Table(string world) => $$"""{"worlds": [{{{world}}}]}""";

    /// <summary>
    /// A table's first row must be number 0, so a later level cannot be parsed alone. A valid first
    /// row is parsed and then renumbered: Level(6) has row 6 and the name Level5.
    /// </summary>
    static LevelRow Level(int row) => LevelTable.Parse($$"""
        {"levels": [{"name": "TutorialLevel0", "seconds": 20, "run": 5.5, "leap": 4.2, "first": 2.5, "gap": [1.0, 1.5], "danger": [0.8, 1.4],
        "density": 0.7, "walls": 0.1, "trails": 5, "saws": 0, "arches": 24, "elements": ["walls"], "prompts": "none", "seed": 3}]}
        """)[0] with { Row = row, Name = $"Level{row - 1}" };

    [Fact]
    public void A_world_is_read_whole_and_covers_five_levels()
    {
        var worlds = WorldTable.Parse(Table(Good));
        var w = worlds[0];
        Assert.Equal(("Dawn", "#3C8FE0", "#CBEAF8", (70.0, 190.0), (-0.4, -1.0, 0.6)), (w.Name, w.SkyZenith, w.SkyHorizon, w.FogRange, w.Sun));
        Assert.Equal(("#FFFFFFB0", 0.55, "#2E4B8E", "#1E2A4F", "#FF5A3C"), (w.RimLight, w.Shadow, w.Walls, w.Floor, w.Danger));
        // Row 5 is the last level of the first world. Row 6 would need a second one and is refused
        // rather than given the first again.
        Assert.Same(w, WorldTable.For(worlds, Level(5)));
        var e = Assert.Throws<LevelTableException>(() => WorldTable.For(worlds, Level(6)));
        Assert.Equal("worlds.json has 1 worlds, for 5 levels; Level5 (row 6 of levels.json) needs world 2.", e.Message);
    }

    /// <summary>
    /// Some values pass the range check but fail as a whole: [190, 70] is within 0 to 2000 but in
    /// the wrong order, and a sun of three zeros is within -1 to 1 but points nowhere.
    /// </summary>
    [Theory]
    [InlineData("\"walls\": \"blue\"", "column \"walls\": expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"blue\"")]
    [InlineData("\"fogRange\": [190, 70]", "column \"fogRange\": the fog must end beyond where it starts, not [190, 70]")]
    [InlineData("\"fogRange\": 70", "column \"fogRange\": expected 2 numbers, each from 0 to 2000, not 70")]
    [InlineData("\"sun\": [0, 0, 0]", "column \"sun\": the sun needs a direction")]
    [InlineData("\"sun\": [0, -2, 0]", "column \"sun\": expected 3 numbers, each from -1 to 1")]
    [InlineData("\"shadow\": 1.5", "column \"shadow\": expected a number from 0 to 1, not 1.5")]
    [InlineData("\"haze\": 1", "unknown column \"haze\"")]
    public void A_bad_cell_is_named_by_its_world_and_column(string cell, string expected)
    {
        // The column name is cut from the cell itself, so the bad cell replaces the good one
        // instead of standing beside it as a duplicate.
        var e = Assert.Throws<LevelTableException>(() => WorldTable.Parse(Table(With(cell, cell[1..cell.IndexOf('"', 1)]))));
        Assert.StartsWith("worlds.json world 1 (Dawn)", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_column_or_an_empty_table_is_named()
    {
        var e = Assert.Throws<LevelTableException>(() => WorldTable.Parse(Table(With(null, "danger"))));
        Assert.Equal("worlds.json world 1 (Dawn): the column \"danger\" is missing.", e.Message);
        Assert.Contains("has no worlds", Assert.Throws<LevelTableException>(() => WorldTable.Parse("""{"worlds": []}""")).Message);
    }
}
