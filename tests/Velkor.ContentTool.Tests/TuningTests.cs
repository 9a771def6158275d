/*
 * Checks the steps that bring a level's share of wins to its target: Tuning.Eased, Tuning.Search
 * and Tuning.WriteBack. Search is given a play function in place of real playtests, here a simple
 * formula over the row's trim and density, so the reachable wins can be worked out by hand.
 * WriteBack is checked on table text, where all but the tuned cells must stay as it was.
 */
namespace Velkor.ContentTool.Tests;

public class TuningTests
{
    /// <summary>
    /// Goes through LevelTable.Parse, so the numbers passed in must be ones the table accepts. The
    /// row has no trim cell and therefore starts at trim 0.
    /// </summary>
    static LevelRow Row(double gapMin, double gapMax, double density) => LevelTable.Parse($$"""
        {"levels": [{"name": "TutorialLevel0", "seconds": 20, "run": 5.5, "leap": 4.2, "first": 2.5, "gap": [{{gapMin}}, {{gapMax}}],
        "danger": [0.8, 1.4], "density": {{density}}, "walls": 0.1, "trails": 5, "saws": 0, "arches": 24, "elements": ["walls"],
        "target": 0.8, "prompts": "none", "seed": 3}]}
        """)[0];

    /// <summary>
    /// At ease 1 the gaps grow by 1.6 and density shrinks by 0.7; at ease -1 the factors are 0.4
    /// and 1.3. Limits then apply: 0.8 * 1.3 = 1.04 becomes 1.0, 0.1 * 0.4 = 0.04 becomes 0.05, and
    /// 9 * 1.6 = 14.4 becomes 10.
    /// </summary>
    [Theory]
    // gap, density, ease: the tuned gap and density, kept within the table's limits
    [InlineData(0.5, 1.0, 0.8, 0.0, 0.5, 1.0, 0.8)]
    [InlineData(0.5, 1.0, 0.8, 1.0, 0.8, 1.6, 0.56)]
    [InlineData(0.5, 1.0, 0.8, -1.0, 0.2, 0.4, 1.0)]
    [InlineData(0.1, 9.0, 0.1, -1.0, 0.05, 3.6, 0.13)]
    [InlineData(0.1, 9.0, 0.1, 1.0, 0.16, 10.0, 0.07)]
    public void Easing_lengthens_the_gaps_and_thins_the_dangers_within_limits(double min, double max, double density, double ease,
        double tunedMin, double tunedMax, double tunedDensity)
    {
        var tuned = Tuning.Eased(Row(min, max, density), ease);
        // The comparison has no tolerance, so the eased numbers must equal these decimals exactly.
        Assert.Equal((tunedMin, tunedMax, tunedDensity), (tuned.Gap.Min, tuned.Gap.Max, tuned.Density));
        Assert.Equal(3, tuned.Seed);
    }

    /// <summary>A share of 30 attempts, as the playtest counts wins.</summary>
    static double Of30(double share) => Math.Round(Math.Clamp(share, 0, 1) * 30) / 30;

    /// <summary>
    /// Untrimmed, the formula gives 0.8. A target of 0.52 needs a trim near -0.19, since 0.8 - 1.5
    /// * 0.19 = 0.515, so the gaps and density need not move.
    /// </summary>
    [Fact]
    public void The_trim_alone_reaches_a_target_within_its_range_and_the_drawn_layout_stays()
    {
        var row = Row(0.5, 1.0, 0.8);
        var played = new List<LevelRow>();
        var (tuned, wins) = Tuning.Search(row, 0.52, r =>
        {
            played.Add(r);
            // A layout whose wins climb a little with each hundredth of trim, as a drawn layout's do.
            return Of30(0.8 + 1.5 * r.Trim);
        });

        // Wins come in thirtieths, so 15, 16 or 17 wins of 30 pass: 0.5, 0.533 and 0.567.
        Assert.InRange(wins, 0.47, 0.57);
        // The wins returned must belong to the row returned, not to another row tried on the way.
        Assert.Equal(wins, Of30(0.8 + 1.5 * tuned.Trim));
        Assert.All(played, r => Assert.Equal((row.Gap, row.Density), (r.Gap, r.Density)));
        // Bounds the cost of the search. Trying each hundredth from -0.4 to 0.4 would take 81
        // plays.
        Assert.True(played.Count < 12, $"{played.Count} levels played");
    }

    /// <summary>
    /// At density 0.8 the formula gives 0.5, and a trim of 0.4 adds only 0.08, so 0.9 is out of
    /// reach. At density 0.6 it gives 0.9 without any trim.
    /// </summary>
    [Fact]
    public void Where_no_trim_reaches_the_target_the_gaps_and_density_are_eased_and_the_trim_tried_again()
    {
        var row = Row(0.5, 1.0, 0.8);
        // The trim moves wins by a few points only; the density moves them far.
        var (tuned, wins) = Tuning.Search(row, 0.9, r => Of30(2.1 - 2 * r.Density + 0.2 * r.Trim));

        Assert.InRange(wins, 0.85, 0.95);
        Assert.True(tuned.Density < row.Density && tuned.Gap.Min > row.Gap.Min, $"gap {tuned.Gap}, density {tuned.Density}");
    }

    /// <summary>
    /// Wins of 0.77 against a target of 0.8 are close enough to stop after the first play. The trim
    /// of -0.07 shows that the row comes back as it was rather than reset.
    /// </summary>
    [Fact]
    public void A_row_already_within_reach_of_its_target_is_played_once_and_kept()
    {
        var row = Row(0.5, 1.0, 0.8) with { Trim = -0.07 };
        var calls = 0;
        var (tuned, _) = Tuning.Search(row, 0.8, _ =>
        {
            calls++;
            return 0.77;
        });

        Assert.Equal((row, 1), (tuned, calls));
    }

    [Fact]
    public void Tuned_values_go_back_into_their_rows_and_nothing_else_of_the_table_changes()
    {
        const string table = """
            {
              "levels": [
                {"name": "Level1", "seconds": 19, "gap": [0.72, 1.21], "danger": [0.79, 1.41], "density": 0.71, "target": 0.9, "seed": 23},
                {"name": "Level2", "seconds": 20, "gap": [0.73, 1.22], "danger": [0.79, 1.43], "density": 0.71, "target": 0.8, "seed": 35}
              ]
            }
            """;

        var written = Tuning.WriteBack(table, [new Tuning.Tuned("Level2", (0.5, 1.0), 0.8, 0, 0.8, 0.8)]);

        // Both rows have density 0.71, so the replaced text starts at Level2's own gap to leave
        // Level1 out of the expected change.
        Assert.Equal(table.Replace("\"gap\": [0.73, 1.22], \"danger\": [0.79, 1.43], \"density\": 0.71", "\"gap\": [0.5, 1.0], \"danger\": [0.79, 1.43], \"density\": 0.8"), written);
        // A tuned name that no row carries is refused, not skipped.
        Assert.Throws<LevelTableException>(() => Tuning.WriteBack(table, [new Tuning.Tuned("Level9", (0.5, 1.0), 0.8, 0, 0.8, 0.8)]));
        // A row whose cells are not on its line is refused rather than half written.
        Assert.Throws<LevelTableException>(() => Tuning.WriteBack(table.Replace("\"density\": 0.71, \"target\": 0.8", "\"density\": 0.71,\n \"target\": 0.8"),
            [new Tuning.Tuned("Level2", (0.5, 1.0), 0.8, 0, 0.8, 0.8)]));
    }

    [Theory]
    // the row's trim cell as it stands, the tuned trim, the row's cells after it
    [InlineData("", 0.05, "\"density\": 0.71, \"trim\": 0.05, \"target\": 0.8}")]
    [InlineData("\"trim\": 0.1, ", -0.12, "\"density\": 0.71, \"trim\": -0.12, \"target\": 0.8}")]
    [InlineData("\"trim\": 0.1, ", 0, "\"density\": 0.71, \"target\": 0.8}")]
    public void A_tuned_trim_goes_before_the_target_and_a_trim_of_nothing_is_left_out(string cell, double trim, string expected)
    {
        // The trim cell brings its own comma and space, so an empty one still leaves valid JSON.
        var table = $"{{\"levels\": [\n  {{\"name\": \"Level1\", \"gap\": [0.5, 1.0], \"density\": 0.71, {cell}\"target\": 0.8}}\n]}}";

        // Gap and density are written with the values they already have, so only the trim can
        // change the row.
        var written = Tuning.WriteBack(table, [new Tuning.Tuned("Level1", (0.5, 1.0), 0.71, trim, 0.8, 0.8)]);

        Assert.EndsWith(expected + "\n]}", written);
    }
}
