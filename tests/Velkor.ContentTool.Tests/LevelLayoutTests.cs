namespace Velkor.ContentTool.Tests;

public class LevelLayoutTests
{
    static readonly string content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Each_element_is_first_shown_alone_with_calm_around_it_before_any_mixing()
    {
        var rows = LevelTable.Read(Path.Combine(content, LevelTable.FileName), content);
        var shown = 0;
        foreach (var (row, fresh, plan) in ContentBuild.Plans(rows, GameFacts.Read(content)))
        {
            var dangers = plan.Dangers;
            foreach (var element in fresh)
            {
                var intro = dangers.Select((d, i) => (d, i)).Where(x => x.d.Intro && x.d.Element == element).ToList();
                Assert.True(intro.Count > 0, $"{row.Name} brings in {element} without showing it first");
                var (first, last) = (intro[0].i, intro[^1].i);
                Assert.Equal(last - first + 1, intro.Count);
                // Only earlier first showings come before it, and calm stands on either side.
                Assert.All(dangers.Take(first), d => Assert.True(d.Intro, $"{row.Name}: {element} is shown after the mixing began"));
                if (first > 0) Assert.True(dangers[first].Start - dangers[first - 1].End >= 2, $"{row.Name}: no calm before {element}");
                if (last + 1 < dangers.Count) Assert.True(dangers[last + 1].Start - dangers[last].End >= 2, $"{row.Name}: no calm after {element}");
                shown++;
            }
        }
        Assert.Equal(Enum.GetValues<Element>().Length, shown);
    }

    [Fact]
    public void A_wall_gap_is_on_both_walls_at_once_and_leaves_a_leap_window_that_clears_it()
    {
        var rows = LevelTable.Read(Path.Combine(content, LevelTable.FileName), content);
        var facts = GameFacts.Read(content);
        var gaps = 0;
        foreach (var (row, _, plan) in ContentBuild.Plans(rows, facts))
        {
            var margin = (JsonValue.Widen(facts.PlayerSize.Z) / 2 + 0.1) / row.Run;
            var all = plan.Dangers.Where(d => d.Kind == Velkor.Skarbo.HazardKind.Gap).ToList();
            Assert.Equal(0, all.Count % 2);
            foreach (var gap in all.Where(d => d.Wall > 0))
            {
                Assert.Contains(all, d => d.Wall < 0 && d.Start == gap.Start && d.End == gap.End);
                // From the earliest leap that lands past the gap to the latest that leaves before it.
                var window = plan.AirTime - (gap.End - gap.Start) - 2 * margin;
                Assert.True(window >= LevelLayout.GapWindow - 1e-9, $"{row.Name}: a gap at {gap.Start:F2} s leaves {window:F2} s to leap");
                // Nothing else on either wall from the earliest leap across to the landing past it.
                Assert.DoesNotContain(plan.Dangers, d => d.Kind != Velkor.Skarbo.HazardKind.Gap && d.End > gap.End + margin - plan.AirTime && d.Start < gap.End + margin);
                gaps++;
            }
        }
        Assert.True(gaps > 5, $"only {gaps} wall gaps in the build");
    }
}
