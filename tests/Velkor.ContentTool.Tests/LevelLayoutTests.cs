/*
 * Checks the planned dangers of the levels in the shipped table against the rules that keep them
 * playable. Each test reads the table and the game facts, takes one plan per row from
 * ContentBuild.Plans and goes through its dangers in list order. Positions along a level are times
 * in seconds, and the sign of Wall tells the two walls apart. Each test also counts what it
 * checked, so that a build with nothing to check cannot pass.
 */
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
                // The index is taken before filtering, so it is the place in the whole plan and
                // can be used to find the neighbours.
                var intro = dangers.Select((d, i) => (d, i)).Where(x => x.d.Intro && x.d.Element == element).ToList();
                Assert.True(intro.Count > 0, $"{row.Name} brings in {element} without showing it first");
                var (first, last) = (intro[0].i, intro[^1].i);
                // The showings must follow one another without a break. Places 4, 5 and 6 give 6 -
                // 4 + 1 = 3, equal to their count; places 4, 5 and 7 give 4 against 3 and fail.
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
            // Half the player's depth plus 0.1, divided by the run speed to give seconds. With a
            // depth of 1 and a speed of 6 it is 0.6 / 6 = 0.1 s.
            var margin = (JsonValue.Widen(facts.PlayerSize.Z) / 2 + 0.1) / row.Run;
            var all = plan.Dangers.Where(d => d.Kind == Velkor.Skarbo.HazardKind.Gap).ToList();
            Assert.Equal(0, all.Count % 2);
            // Takes one wall only, so each pair of gaps is checked and counted once.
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

    [Theory]
    [InlineData(LevelLayout.TrimLimit)]
    [InlineData(-LevelLayout.TrimLimit)]
    // Far past the table's limits, so that every bound is met somewhere.
    [InlineData(-3.0)]
    [InlineData(3.0)]
    public void A_trim_moves_only_the_ends_of_dangers_and_keeps_every_switch_and_wall_gap_open(double trim)
    {
        var rows = LevelTable.Read(Path.Combine(content, LevelTable.FileName), content);
        var facts = GameFacts.Read(content);
        var moved = 0;
        // Plans each row without its own trim to get the baseline that the trimmed plan is
        // compared with.
        foreach (var (row, fresh, laid) in ContentBuild.Plans(rows.Select(r => r with { Trim = 0 }).ToList(), facts))
        {
            // Same row, facts and new elements as the baseline, so the trim is the only cause of a
            // difference.
            var plan = LevelLayout.Plan(row with { Trim = trim }, facts, fresh);
            var margin = (JsonValue.Widen(facts.PlayerSize.Z) / 2 + 0.1) / row.Run;
            Assert.Equal(laid.Pickups, plan.Pickups);
            Assert.Equal(laid.Dangers.Count, plan.Dangers.Count);
            for (var i = 0; i < plan.Dangers.Count; i++)
            {
                var (d, was) = (plan.Dangers[i], laid.Dangers[i]);
                // Puts the new end into the old danger and compares the whole, so a change in any
                // other value fails.
                Assert.Equal(was with { End = d.End }, d);
                var shift = d.End - was.End;
                // A positive trim may only shorten and a negative one only lengthen, by no more
                // than its size. With a trim of 3 and an end moved from 10 to 9.2, the checked
                // value is 0.8.
                Assert.InRange(trim > 0 ? -shift : shift, 0, Math.Abs(trim) + 1e-9);
                if (Math.Abs(shift) > 1e-9) moved++;
                // A danger already shorter than the limit must keep its length; a longer one may
                // shrink down to the limit.
                Assert.True(d.End - d.Start >= Math.Min(was.End - was.Start, LevelLayout.TrimmedShortest) - 1e-9, $"{row.Name}: danger {i} trimmed to {d.End - d.Start:F2} s");
                // Only a lengthened danger takes room from what follows, and the last one has
                // nothing after it.
                if (i + 1 == plan.Dangers.Count || shift <= 0) continue;
                // A lengthened danger leaves the switch after it as wide as the layout asks, and clear wall before the next on its wall.
                var next = plan.Dangers[i + 1];
                // A danger directly before a wall gap must therefore not be lengthened at all.
                Assert.NotEqual(Velkor.Skarbo.HazardKind.Gap, next.Kind);
                // Across walls, the switch runs from the earliest leap that lands past this danger
                // to the latest that leaves before the next. With an end of 5, 1 s in the air, a
                // margin of 0.1 and the next start at 5, that is 4.1 to 4.9, or 0.8 s.
                if (next.Wall == d.Wall) Assert.True(next.Start - d.End >= 0.4 - 1e-9, $"{row.Name}: danger {i} runs into the next on its wall");
                else Assert.True(next.Start - margin - (d.End - plan.AirTime + margin) >= LevelLayout.SmallestWindow - 1e-9, $"{row.Name}: the switch after danger {i} is too narrow");
            }
            Assert.True(plan.Dangers.Max(d => d.End) <= row.Seconds - LevelLayout.LeadIn + 1e-9, $"{row.Name}: a danger runs into the lead-in");
        }
        Assert.True(moved > 100, $"the trim moved only {moved} dangers");
    }
}
