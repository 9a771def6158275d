/*
 * Checks how LevelTable.Parse reads a level table and how it words its refusals. Every test builds
 * JSON through Table, whose first row is a good tutorial row, so the row under test is always row
 * 2. Good holds the required cells except the name, and Without cuts one of them so that a bad
 * cell can take its place or its absence can be reported. Refusals come as LevelTableException,
 * and the tests compare their text, so a reworded message breaks them.
 */
namespace Velkor.ContentTool.Tests;

public class LevelTableTests
{
    const string Good = """
        "seconds": 20, "run": 5.5, "leap": 4.2, "first": 2.5, "gap": [1.0, 1.5], "danger": [0.8, 1.4], "density": 0.7,
        "walls": 0.1, "trails": 5, "saws": 0, "arches": 24, "elements": ["walls"], "prompts": "none", "seed": 3
        """;

    /// <summary>
    /// With two dollar signs, two braces open an interpolation and a third is literal, so
    /// {{{secondRow}}} gives the row's cells wrapped in one pair of JSON braces.
    /// </summary>
    static string Table(string secondRow) => $$"""{"levels": [{"name": "TutorialLevel0", {{Good}}}, {{{secondRow}}}]}""";

    [Fact]
    public void A_good_table_reads_every_column()
    {
        // Only the elements list contains "walls" followed by a bracket, so the replacement leaves
        // the "walls" number column alone.
        var rows = LevelTable.Parse(Table($"\"name\": \"Level1\", {Good.Replace("\"walls\"]", "\"walls\", \"saws\"]")}"));
        Assert.Equal(["TutorialLevel0", "Level1"], rows.Select(r => r.Name));
        var row = rows[1];
        Assert.Equal((2, 20.0, 5.5, 4.2, 2.5, (1.0, 1.5), (0.8, 1.4)), (row.Row, row.Seconds, row.Run, row.Leap, row.First, row.Gap, row.Danger));
        Assert.Equal((0.7, 0.1, 5, 0.0, 24.0, 3), (row.Density, row.Walls, row.Trails, row.Saws, row.Arches, row.Seed));
        Assert.Equal([Element.Walls, Element.Saws], row.Elements);
        Assert.True(rows[0].IsTutorial);
        Assert.False(row.IsTutorial);
    }

    /// <summary>
    /// The expected text is matched as a substring, so some cases give only the start of a message.
    /// "risky" is a known element, but alone it is refused because the list also needs walls or
    /// saws.
    /// </summary>
    [Theory]
    [InlineData("\"run\": \"fast\"", "column \"run\": expected a number from 1 to 20, not \"fast\"")]
    [InlineData("\"run\": 0", "column \"run\"")]
    [InlineData("\"gap\": [1.5, 1.0]", "column \"gap\": expected the smallest value first")]
    [InlineData("\"gap\": 1.0", "column \"gap\": expected [smallest, largest]")]
    [InlineData("\"trails\": 2.5", "column \"trails\": expected a whole number")]
    [InlineData("\"elements\": [\"walls\", \"lasers\"]", "column \"elements\": expected a list of elements from: walls, saws, double, landing, risky, beat, gap, not \"lasers\"")]
    [InlineData("\"elements\": [\"risky\"]", "column \"elements\": expected walls or saws")]
    [InlineData("\"prompts\": \"always\"", "column \"prompts\": expected one of: none, hint, slow, not \"always\"")]
    [InlineData("\"first\": 30", "column \"first\": expected a number from 0.8 to 10, not 30")]
    public void A_bad_cell_is_named_by_its_row_and_column(string cell, string expected)
    {
        // Takes the column name from between the cell's first two quotes: "run": 0 gives run.
        var column = cell[1..cell.IndexOf('"', 1)];
        var e = Assert.Throws<LevelTableException>(() => LevelTable.Parse(Table($"\"name\": \"Level1\", {Without(column)}, {cell}")));
        Assert.StartsWith("levels.json row 2 (Level1), ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("\"target\": 1.5", "column \"target\": expected a number from 0 to 1, not 1.5")]
    [InlineData("\"beats\": -0.1", "column \"beats\": expected a number from 0 to 1")]
    [InlineData("\"gaps\": \"often\"", "column \"gaps\": expected a number from 0 to 1")]
    [InlineData("\"trim\": -0.5", "column \"trim\": expected a number from -0.4 to 0.4, not -0.5")]
    public void A_bad_optional_cell_is_named_and_a_missing_one_is_none(string cell, string expected)
    {
        // The optional columns are not in Good, so the bad cell is simply added and nothing has to
        // be cut first.
        var e = Assert.Throws<LevelTableException>(() => LevelTable.Parse(Table($"\"name\": \"Level1\", {Good}, {cell}")));
        Assert.Contains(expected, e.Message);
        var row = LevelTable.Parse(Table($"\"name\": \"Level1\", {Good}"))[1];
        // Missing beats, gaps and trim read as 0, but a missing target reads as null, which keeps
        // it distinct from a target of 0.
        Assert.Equal((0.0, 0.0, 0.0, (double?)null), (row.Beats, row.Gaps, row.Trim, row.Target));
    }

    /// <summary>
    /// Numbers in names count from 0 and rows from 1, so row 2 must carry number 1. The repeated
    /// TutorialLevel0 must be reported as a duplicate, not as a wrong number.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Level5\"", "row 2 (Level5), column \"name\": level scenes are numbered in build order from 0, so this row's number is 1")]
    [InlineData("\"name\": \"Bonus1\"", "row 2 (Bonus1), column \"name\": \"Bonus1\" is not a level scene name")]
    [InlineData("\"name\": \"TutorialLevel0\"", "row 2 (TutorialLevel0): the name is already used by an earlier row")]
    [InlineData("\"name\": \"Level1\", \"speed\": 3", "row 2 (Level1): unknown column \"speed\"")]
    public void A_bad_row_is_named(string cells, string expected)
    {
        var e = Assert.Throws<LevelTableException>(() => LevelTable.Parse(Table($"{cells}, {Good}")));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_column_is_named()
    {
        var e = Assert.Throws<LevelTableException>(() => LevelTable.Parse(Table($"\"name\": \"Level1\", {Without("seed")}")));
        Assert.Equal("levels.json row 2 (Level1): the column \"seed\" is missing.", e.Message);
    }

    /// <summary>The good row without one column.</summary>
    static string Without(string column)
    {
        // The colon in the search keeps "walls" from matching the entry in the elements list. The
        // column must be one that Good contains.
        var start = Good.IndexOf($"\"{column}\":", StringComparison.Ordinal);
        // A cell ends at the next comma, space and quote. The comma inside "gap": [1.0, 1.5] is
        // followed by a digit, so the list is cut whole. The column must therefore be followed by
        // another on the same line, or be the last.
        var end = Good.IndexOf(", \"", start + 1, StringComparison.Ordinal);
        // For seed, the last column, no end is found, so the text before it is kept and its
        // trailing comma dropped. Otherwise end + 2 skips the comma and space after the cell.
        var cut = end < 0 ? Good[..start].TrimEnd().TrimEnd(',') : Good[..start] + Good[(end + 2)..];
        return cut.Trim();
    }
}
