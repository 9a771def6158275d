/*
 * Checks the label that shows the stored level number, and its optional countdown to hiding. Label
 * builds the view on an inactive object and activates it last, so the view's activation already
 * finds its label, format and duration set. The stored level reaches the view through the
 * FlowHost, which must therefore exist before the view does.
 */
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Tests.View;

public class LevelNumberViewTests
{
    static VhcFakeLevelIndexTextView Label(FlowHost flow, string? format = null, float durationToHide = 0f)
    {
        var obj = new SceneObject("level number");
        obj.SetActive(false);
        var view = obj.AddComponent<VhcFakeLevelIndexTextView>();
        view.FakeLevelIndexText = obj.AddComponent<Label>();
        // A null format leaves the view's own, which the tests see as "Level 1".
        if (format is not null) view.TextFormat = format;
        view.DurationToHide = durationToHide;
        obj.SetActive(true);
        return view;
    }

    /// <summary>
    /// The number shown is FakeLevelIndex + 1, so 12 gives 13. With nothing stored, or text that is
    /// not JSON, it falls back to 1. The last case needs the addition done wider than int, where
    /// 2147483647 + 1 would overflow.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Level 1")]
    [InlineData("""{"CurrentLevelIndex":2,"FakeLevelIndex":12}""", null, "Level 13")]
    [InlineData("""{"CurrentLevelIndex":0,"FakeLevelIndex":4}""", "Stage {0}!", "Stage 5!")]
    [InlineData("""{"CurrentLevelIndex":0,"FakeLevelIndex":4}""", "Bonus", "Bonus")]
    [InlineData("not json", null, "Level 1")]
    [InlineData("""{"CurrentLevelIndex":3,"FakeLevelIndex":2147483647}""", null, "Level 2147483648")]
    public void The_label_shows_the_stored_displayed_level_in_its_format(string? stored, string? format, string text)
    {
        using var flow = new FlowHost(storedLevel: stored);
        var view = Label(flow, format);
        Assert.Equal(text, view.FakeLevelIndexText!.Text);
    }

    [Fact]
    public void With_a_hide_duration_it_fades_out_after_each_show_and_a_new_show_restarts_the_countdown()
    {
        using var flow = new FlowHost();
        var view = Label(flow, durationToHide: 2f);
        flow.Host.StepSeconds(1.5);
        view.Show();
        flow.Host.StepSeconds(1.9);
        // 3.4 s after activation but 1.9 s after the new show, so the first countdown of 2 s must
        // be gone.
        Assert.Equal(1f, view.CanvasGroup.Alpha);
        // Now 2.3 s after the show: 2 s of waiting and 0.25 s of fading fit in.
        flow.Host.StepSeconds(0.4);
        Assert.Equal(0f, view.CanvasGroup.Alpha);
        Assert.True(view.SceneObject.ActiveSelf);

        // Reactivation shows it again; hiding by hand cancels the countdown.
        view.SceneObject.SetActive(false);
        view.SceneObject.SetActive(true);
        flow.Host.StepSeconds(0.3);
        Assert.Equal(1f, view.CanvasGroup.Alpha);
        view.Hide();
        // Alpha is put back by hand as a marker: a countdown still running would start a fade and
        // pull it below 1.
        view.CanvasGroup.Alpha = 1f;
        flow.Host.StepSeconds(0.3);
        view.CanvasGroup.Alpha = 1f;
        flow.Host.StepSeconds(2.5);
        Assert.Equal(1f, view.CanvasGroup.Alpha);
    }

    [Fact]
    public void Without_a_label_the_view_says_where_it_is_missing()
    {
        using var flow = new FlowHost();
        new SceneObject("orphan").AddComponent<VhcFakeLevelIndexTextView>();
        Assert.Equal(["The level number view on 'orphan' has no txtFakeLevelIndex label to show \"Level 1\" in: set it in the scene."], flow.Errors);
    }
}
