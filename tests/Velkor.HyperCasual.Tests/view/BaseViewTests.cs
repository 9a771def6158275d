/*
 * Pins how the base view fades its canvas group in and out, and how the boot view switches without
 * a fade. A test opens a FlowHost first, builds its scene objects, then steps the host by hand, so
 * a fade moves on when the test steps it. State gathers activity, alpha and the two input flags
 * into one tuple, so a comparison covers the four together.
 */
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Tests.View;

public class BaseViewTests
{
    static (bool Active, float Alpha, bool Interactable, bool Blocks) State(VhcBaseView view) =>
        (view.SceneObject.ActiveSelf, view.CanvasGroup.Alpha, view.CanvasGroup.Interactable, view.CanvasGroup.BlocksRaycasts);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fades_take_a_quarter_second_of_real_time_and_switch_input_at_their_start_and_end(bool canChangeSelf)
    {
        using var flow = new FlowHost();
        var view = new SceneObject("screen").AddComponent<VhcBaseView>();
        view.CanChangeVisibilitySelf = canChangeSelf;
        // A time scale of 0 stops scaled time, so the fades below can finish only on unscaled
        // time.
        flow.Engine.Clock.TimeScale = 0f;

        view.Hide();
        Assert.Equal((true, 1f, false, true), State(view));
        flow.Host.StepSeconds(0.2);
        // A linear fade would stand at 1 - 0.2 / 0.25 = 0.2 here; the wide range leaves the curve
        // open.
        Assert.InRange(view.CanvasGroup.Alpha, 0.001f, 0.5f);
        Assert.True(view.CanvasGroup.BlocksRaycasts);
        flow.Host.StepSeconds(0.06);
        // 0.26 s is just past the fade. A view that may change its own visibility has switched its
        // object off; the other stays active at alpha 0.
        Assert.Equal((!canChangeSelf, 0f, false, false), State(view));

        view.Show();
        Assert.Equal((true, 0f, true, false), State(view));
        flow.Host.StepSeconds(0.26);
        Assert.Equal((true, 1f, true, true), State(view));
    }

    [Fact]
    public void Show_on_an_inactive_view_activates_it_first_and_fades_from_the_current_alpha()
    {
        using var flow = new FlowHost();
        var screen = new SceneObject("screen");
        // The group exists before the view and starts half faded, so a fade that restarted from 0
        // would be below 0.5 after one frame.
        screen.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var view = screen.AddComponent<VhcBaseView>();
        screen.SetActive(false);

        view.Show();
        Assert.True(screen.ActiveSelf);
        flow.Host.Step();
        Assert.InRange(view.CanvasGroup.Alpha, 0.5f, 0.99f);
        Assert.Single(screen.GetComponents<CanvasGroup>());
    }

    [Fact]
    public void A_view_without_a_canvas_group_gets_one_once_and_a_show_during_a_hide_ends_shown()
    {
        using var flow = new FlowHost();
        var screen = new SceneObject("screen");
        var view = screen.AddComponent<VhcBaseView>();
        // Adding the view makes no group yet; the first read of CanvasGroup does.
        Assert.Null(screen.GetComponent<CanvasGroup>());
        var group = view.CanvasGroup;
        Assert.Same(group, screen.GetComponent<CanvasGroup>());

        view.Hide();
        flow.Host.StepSeconds(0.1);
        view.Show();
        flow.Host.StepSeconds(0.3);
        // The hide's end step comes after the show began and leaves the screen to it: shown, and taking input.
        Assert.True(screen.ActiveSelf);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
        Assert.Single(screen.GetComponents<CanvasGroup>());
    }

    [Fact]
    public void Each_activation_of_the_boot_view_raises_it_above_every_canvas_and_deactivation_clears_it_at_once()
    {
        using var flow = new FlowHost();
        var other = new SceneObject("hud").AddComponent<Canvas>();
        other.SortingOrder = 7;
        var boot = new SceneObject("boot");
        boot.AddComponent<CanvasGroup>().Alpha = 0.2f;
        boot.SetActive(false);
        var view = boot.AddComponent<VhcBootView>();

        boot.SetActive(true);
        Assert.Equal(8, view.Canvas.SortingOrder);
        Assert.Same(view.Canvas, boot.GetComponent<Canvas>());
        Assert.Equal((true, 1f, true, true), State(view));

        boot.SetActive(false);
        Assert.Equal((false, 0f, false, false), State(view));
        boot.SetActive(true);
        // One above the 8 that the first activation gave this same canvas.
        Assert.Equal(9, view.Canvas.SortingOrder);
    }
}
