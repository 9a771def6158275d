namespace Velkor.ContentTool.Tests;

public class TuningTests
{
    static LevelRow Row(double gapMin, double gapMax, double density) => LevelTable.Parse($$"""
        {"levels": [{"name": "TutorialLevel0", "seconds": 20, "run": 5.5, "leap": 4.2, "first": 2.5, "gap": [{{gapMin}}, {{gapMax}}],
        "danger": [0.8, 1.4], "density": {{density}}, "walls": 0.1, "trails": 5, "saws": 0, "arches": 24, "elements": ["walls"],
        "target": 0.8, "prompts": "none", "seed": 3}]}
        """)[0];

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
        Assert.Equal((tunedMin, tunedMax, tunedDensity), (tuned.Gap.Min, tuned.Gap.Max, tuned.Density));
        Assert.Equal(3, tuned.Seed);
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

        var written = Tuning.WriteBack(table, [new Tuning.Tuned("Level2", (0.5, 1.0), 0.8, 0.8, 0.8)]);

        Assert.Equal(table.Replace("\"gap\": [0.73, 1.22], \"danger\": [0.79, 1.43], \"density\": 0.71", "\"gap\": [0.5, 1.0], \"danger\": [0.79, 1.43], \"density\": 0.8"), written);
        Assert.Throws<LevelTableException>(() => Tuning.WriteBack(table, [new Tuning.Tuned("Level9", (0.5, 1.0), 0.8, 0.8, 0.8)]));
    }
}
