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
}
