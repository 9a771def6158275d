/*
 * Checks how rich text is split into styled runs, how tags are stripped, and how a label keeps its
 * runs up to date. Show turns parsed runs into a compact string that the table of cases can state
 * in one line. The span-based stripper is held against the parser itself: both must yield the same
 * text for hand-picked strings and for randomly joined pieces.
 */
using CsCheck;
using Velkor.Platform.UI;

namespace Velkor.Platform.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Writes a run as its text, colour, size, b and i in square brackets, leaving out what is not
    /// set, with a slash before a run that starts a new line. Percentages are taken from the 40
    /// passed here, so a size of 150% comes out as 60.
    /// </summary>
    static string Show(string text)
    {
        var parts = RichText.Parse(text, 40f).Select(r =>
            (r.NewLine ? "/" : "") + $"[{r.Text}" +
            (r.Color is { } c ? " " + c.ToHex() : "") + (r.Size is { } s ? $" {s}" : "") +
            (r.Bold ? " b" : "") + (r.Italic ? " i" : "") + "]");
        return string.Concat(parts);
    }

    [Theory]
    [InlineData("x12", "[x12]")]
    [InlineData("<color=red> There is no Player in Game</color>", "[ There is no Player in Game #FF0000FF]")]
    [InlineData("CURRENT STATE <color=red> Entered LeftRunState</color>", "[CURRENT STATE ][ Entered LeftRunState #FF0000FF]")]
    [InlineData("<color=#00FF0080>half</color>", "[half #00FF0080]")]
    [InlineData("<color=\"blue\">q</color>", "[q #0000FFFF]")]
    [InlineData("<color=red><b> There is No Player</b></color>", "[ There is No Player #FF0000FF b]")]
    [InlineData("a<i>b</i>c", "[a][b i][c]")]
    [InlineData("<size=20>s</size><size=150%>p</size>", "[s 20][p 60]")]
    [InlineData("<COLOR=Green>g</color>", "[g #00FF00FF]")]
    [InlineData("one\ntwo", "[one]/[two]")]
    // What is not a well-formed tag stays text.
    [InlineData("a < b", "[a < b]")]
    [InlineData("<color=nocolour>x</color>", "[<color=nocolour>x</color>]")]
    [InlineData("<size=-3>x", "[<size=-3>x]")]
    [InlineData("</b>x", "[</b>x]")]
    [InlineData("<unknown>x", "[<unknown>x]")]
    [InlineData("<b>open", "[open b]")]
    public void Tags_become_styled_runs(string text, string expected) => Assert.Equal(expected, Show(text));

    [Fact]
    public void Strip_leaves_the_plain_text() =>
        Assert.Equal("Level 3 done\nnext", RichText.Strip("<b>Level</b> <color=green>3</color> done\nnext"));

    // The stripper works on spans without the parser's runs; it must keep exactly the text the runs hold.
    [Fact]
    public void Stripping_a_span_keeps_what_the_parsed_runs_hold()
    {
        static string FromRuns(string text) =>
            string.Concat(RichText.Parse(text, 1f).Select(r => (r.NewLine ? "\n" : "") + r.Text));

        static void Check(string text)
        {
            // Stripping removes characters and adds none, so a buffer of the input's length is
            // large enough.
            var output = new char[text.Length];
            Assert.Equal(FromRuns(text), new string(output, 0, RichText.Strip(text, output)));
        }

        foreach (var text in new[] { "\n\na\n\n<b>\n</b>b\n", "<b></b></b><i>x</i></i>", "<color=#12345678>c</color></color>", "<<b>>", "a<size=5%>\n" })
            Check(text);
        // Random strings over these few pieces hit nested, unclosed, wrongly ordered and broken
        // tags far more often than random characters would.
        string[] pieces = ["<b>", "</b>", "<i>", "</i>", "<color=red>", "</color>", "<color=#00ff00>", "<size=20>", "</size>", "<", ">", "\n", "a", " "];
        Gen.Int[0, pieces.Length - 1].Select(i => pieces[i]).Array[0, 12].Select(parts => string.Concat(parts)).Sample(Check);
    }

    [Fact]
    public void A_label_reparses_after_a_change_and_can_show_tags_literally()
    {
        using var ui = new UiFixture();
        var label = new SceneObject("Score").AddComponent<Label>();
        label.Text = "<color=red>x1</color>";
        Assert.Equal(Color.Red, Assert.Single(label.Runs).Color);
        label.Text = "x2";
        Assert.Equal("x2", Assert.Single(label.Runs).Text);
        label.Text = "<b>x3</b>";
        // The text is unchanged here, so switching the flag alone has to renew the runs.
        label.RichText = false;
        Assert.Equal("<b>x3</b>", Assert.Single(label.Runs).Text);
        Assert.Throws<ArgumentOutOfRangeException>(() => label.FontSize = 0);
    }
}
