/*
 * Drives the tutorial overlay through TutorialFixture. A test opens the controller with a list of
 * steps, presses OK to begin, advances by completing items or by scripted touches, and reads the
 * result from the labels, the buttons, the indicator and the handler log. Opening alone shows no
 * step; the first press of OK does. The items hold the running and completed state, and t.Handled
 * keeps the order of the callbacks.
 */
using System.Numerics;
using Velkor.Core.Tutorial;
using Velkor.Platform;

namespace Velkor.Core.Tests.Tutorial;

public class TutorialControllerTests
{
    /// <summary>
    /// Lies between the targets at y 1500 and the panel and buttons at 400 and below, so a touch
    /// here meets no target.
    /// </summary>
    static readonly Vector2 nowhere = new(540, 1000);

    [Fact]
    public void An_empty_list_shows_the_last_text_on_the_first_press_and_closes_on_the_second()
    {
        using var t = new TutorialFixture();
        t.Open();
        Assert.True(t.Ok.SceneObject.ActiveSelf);

        // With no step to run, the first press goes straight to the closing text, and OK stays
        // visible because it is needed to close.
        t.PressOk();
        Assert.Equal("All done", t.Info.Text);
        Assert.True(t.Ok.SceneObject.ActiveSelf);
        Assert.True(t.IsOpen);

        t.PressOk();
        Assert.False(t.IsOpen);
    }

    [Fact]
    public void Steps_run_in_order_skipping_disabled_ones_each_on_its_own_anchors()
    {
        using var t = new TutorialFixture();
        t.Open(t.Step("A"), t.Step("B", enabled: false), t.Step("C"));
        Assert.Null(t.Showing);

        t.PressOk();
        Assert.Equal("A", t.Showing);
        // OK is hidden while a step runs, so the step has to be completed, or the tutorial quit,
        // to move on.
        Assert.Equal(("Press A", false), (t.Info.Text, t.Ok.SceneObject.ActiveSelf));
        // The panel and the indicator are moved by making them children of the step's anchor
        // points, the indicator at local position zero.
        Assert.Same(t.Points["A"].Transform, t.Panel.Parent);
        Assert.Equal(Vector3.Zero, t.Indicator.LocalPosition);
        Assert.True(t.Items["A"].IsRunning);

        // Completing an item advances at once, without a host step in between.
        t.Items["A"].Complete();
        Assert.Equal("C", t.Showing);
        Assert.False(t.Items["B"].IsRunning);

        t.Items["C"].Complete();
        Assert.Equal((null, "All done", true), (t.Showing, t.Info.Text, t.Ok.SceneObject.ActiveSelf));
        // One step's completed call comes before the next one's started call, and the disabled B
        // leaves no entry.
        Assert.Equal(["A started", "A completed", "C started", "C completed"], t.Handled);
    }

    [Fact]
    public void A_touch_beginning_on_the_target_completes_the_step_wherever_it_ends_and_one_beginning_elsewhere_quits()
    {
        using var t = new TutorialFixture();
        // Remembered before opening, because a running step gives the panel another parent.
        var panelHome = t.Panel.Parent;
        t.Open(t.Step("A"), t.Step("B"));
        t.PressOk();

        // Only the start of the touch counts: it begins on A, so A completes although the finger
        // lifts elsewhere.
        t.Touch(t.Centre("A"), nowhere);
        Assert.Equal("B", t.Showing);
        Assert.True(t.Items["A"].IsCompleted);

        // B is running now, so A's target counts as elsewhere and the touch quits.
        t.Touch(t.Centre("A"));
        Assert.False(t.IsOpen);
        // Quitting undoes what the steps changed: the panel goes home, the indicator hides and OK
        // returns, ready for the next opening.
        Assert.Same(panelHome, t.Panel.Parent);
        Assert.False(t.Indicator.SceneObject.ActiveSelf);
        Assert.True(t.Ok.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_step_that_is_not_auto_handled_ignores_touches_and_waits_for_its_item()
    {
        using var t = new TutorialFixture();
        t.Open(t.Step("A", auto: false), t.Step("B"));
        t.PressOk();

        // Neither touch has an effect: the one on the target does not complete the step, and the
        // one outside does not quit.
        t.Touch(t.Centre("A"));
        t.Touch(nowhere);
        Assert.Equal("A", t.Showing);
        Assert.True(t.IsOpen);

        t.Items["A"].Complete();
        Assert.Equal("B", t.Showing);

        // The quit button works whatever the step's touch setting is.
        t.Quit.OnClick.Invoke();
        Assert.False(t.IsOpen);
    }

    [Fact]
    public void Items_are_found_by_direct_link_then_identifier_then_target()
    {
        using var t = new TutorialFixture();
        // Linked to C while its id says A: the link wins.
        var linked = new VelTutorialItemDefinition(id: "A", tutorialItem: t.Items["C"], indicatorPoint: t.Points["C"]);
        // An identifier "Bare" on an object without an item: the definition's target is tried next.
        var bare = new SceneObject("Bare");
        bare.Transform.SetParent(t.Canvas.Transform, keepWorld: false);
        bare.AddComponent<VelTutorialItemIdentifier>().Set("id", "Bare");
        var byTarget = new VelTutorialItemDefinition(id: "Bare", target: t.Target("B"), indicatorPoint: t.Points["B"]);
        // Ids compare exactly: "a" matches nothing, and without a target there is no item.
        var missing = new VelTutorialItemDefinition(id: "a");
        // The list should show C, then B, and stop at the missing item. A stands last to prove
        // that the controller does not skip ahead to a usable step.
        t.Open(linked, byTarget, missing, t.Step("A"));

        t.PressOk();
        Assert.Equal("C", t.Showing);
        t.Items["C"].Complete();
        Assert.Equal("B", t.Showing);

        t.Items["B"].Complete();
        // The missing item ends the advance: the previous step stays on screen, and a touch on its target completes nothing.
        Assert.Equal("B", t.Showing);
        Assert.False(t.Items["A"].IsRunning);
        t.Touch(t.Centre("B"));
        Assert.True(t.IsOpen);
        Assert.DoesNotContain(t.Input.Host.Log.Entries, e => e.Level == Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void Reactivating_starts_again_from_the_beginning()
    {
        using var t = new TutorialFixture();
        t.Open(t.Step("A"), t.Step("B"));
        t.PressOk();
        t.Items["A"].Complete();
        Assert.Equal("B", t.Showing);

        t.Controller.SceneObject.SetActive(false);
        t.Controller.SceneObject.SetActive(true);
        t.Input.Host.Step();
        // A was completed in the first run, yet it is shown again: completion does not carry over
        // to a new opening.
        t.PressOk();
        Assert.Equal("A", t.Showing);
        // The OK button carries one listener again, not one per opening.
        Assert.Equal(1, t.Ok.OnClick.ListenerCount);
    }

    [Fact]
    public void After_the_last_step_its_target_still_judges_touches()
    {
        using var t = new TutorialFixture();
        t.Open(t.Step("A"));
        t.PressOk();
        t.Touch(t.Centre("A"));
        Assert.Equal("All done", t.Info.Text);
        // Drops the entries of the normal run, so the next check sees only what the extra touch
        // causes.
        t.Handled.Clear();

        t.Touch(t.Centre("A"));
        // The handler is called a second time, but with no step left the text and the open overlay
        // stay as they are.
        Assert.Equal(["A completed"], t.Handled);
        Assert.True(t.IsOpen);
        Assert.Equal("All done", t.Info.Text);

        // The last target also still decides what counts as elsewhere, so this touch quits.
        t.Touch(nowhere);
        Assert.False(t.IsOpen);
    }
}
