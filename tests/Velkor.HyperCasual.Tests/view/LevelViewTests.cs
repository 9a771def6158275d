/*
 * Drives the start, success and fail screens through level messages, button clicks and stepped
 * time. Messages go out through FlowHost.Publish, and the tests read what the screens publish from
 * flow.Events as text, in order. Several tests step 0.3 s before their real subject, which lets a
 * screen's opening state or fade settle. Time checks add up the steps so far and compare them with
 * the 0.25 s fade and the 0.75 s default show delay.
 */
using System.Numerics;
using Velkor.Core.Effects;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Tests.View;

public class LevelViewTests
{
    sealed class AutoSkipStartView : VhcStartLevelView
    {
        public override bool IsAutoSkipEnabled => true;
    }

    [Fact]
    public void With_auto_skip_the_start_screen_starts_in_its_first_frame_never_fades_in_and_ignores_loads()
    {
        using var flow = new FlowHost();
        var view = new SceneObject("start").AddComponent<AutoSkipStartView>();
        // Starting from alpha 0 makes a fade in visible: it would leave the value above 0.
        view.CanvasGroup.Alpha = 0f;
        flow.Host.Step();
        Assert.Equal(["OnStart"], flow.Events);

        FlowHost.Publish(new VhcLevelEvents.OnLoad());
        // Twice the length of a fade, so a show caused by the load would have ended by now.
        flow.Host.StepSeconds(0.5);
        Assert.Equal(0f, view.CanvasGroup.Alpha);
        Assert.False(view.SceneObject.ActiveSelf);
        // The recorded text of a load ends in a space here, and the comparison is exact.
        Assert.Equal(["OnStart", "OnLoad "], flow.Events);
    }

    [Fact]
    public void The_start_screen_starts_once_per_activation_and_a_finger_already_down_starts_it_at_once()
    {
        using var flow = new FlowHost();
        var view = new SceneObject("start").AddComponent<VhcStartLevelView>();
        // The finger goes down before the view's first frame, so the view sees no new press later,
        // just one already held.
        flow.Input.Press(new Vector2(10, 10)).Hold(10);
        flow.Host.Step();
        Assert.Equal(["OnStart"], flow.Events);
        // Long enough for the fade out, after which the screen switches its object off.
        flow.Host.StepSeconds(0.3);
        Assert.False(view.SceneObject.ActiveSelf);

        // A later load shows it again, and the finger still held starts the level again.
        FlowHost.Publish(new VhcLevelEvents.OnLoad());
        flow.Host.Step();
        Assert.Equal(["OnStart", "OnLoad ", "OnStart"], flow.Events);
    }

    [Fact]
    public void The_button_start_screen_starts_on_a_click_until_its_teardown()
    {
        using var flow = new FlowHost();
        var button = new SceneObject("go").AddComponent<Button>();
        var view = new SceneObject("start").AddComponent<VhcStartLevelButtonView>();
        view.Button = button;
        flow.Host.Step();
        // Having a button and running a frame starts nothing; the click has to do it.
        Assert.Empty(flow.Events);

        button.OnClick.Invoke();
        Assert.Equal(["OnStart"], flow.Events);
        view.Destroy();
        // Listeners are counted after a frame, so the test does not demand that they go inside
        // Destroy itself.
        flow.Host.Step();
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Every_success_plays_the_effects_and_schedules_a_show_after_its_delay()
    {
        using var flow = new FlowHost();
        var confetti = new SceneObject("confetti");
        // Inactive at first, so that finding it active later proves the effects were played.
        confetti.SetActive(false);
        var effects = new SceneObject("effects").AddComponent<VelEffectsPlayer>();
        effects.Effects = confetti;
        var view = new SceneObject("success").AddComponent<VhcSuccessLevelView>();
        // No message has been sent yet: the success screen goes away by itself after it is
        // created.
        flow.Host.StepSeconds(0.3);
        Assert.False(view.SceneObject.ActiveSelf);

        FlowHost.Publish(new VhcLevelEvents.OnSuccess { EffectsPlayerPosition = new Vector3(0, 5, 0) });
        Assert.True(confetti.ActiveSelf);
        Assert.Equal(new Vector3(0, 5, 0), confetti.Transform.Position);
        // Switched off by hand, so the second success has to switch it on again.
        confetti.SetActive(false);
        flow.Host.StepSeconds(0.5);
        // Sent at 0.5 s, while the first show is still due at 0.75 s. This one is due at 0.5 + 2 =
        // 2.5 s and does not replace the first.
        FlowHost.Publish(new VhcLevelEvents.OnSuccess { ShowViewDelaySeconds = 2f });
        Assert.True(confetti.ActiveSelf);
        // 0.8 s after the first success, so its show has begun.
        flow.Host.StepSeconds(0.3);
        Assert.True(view.SceneObject.ActiveSelf);

        view.HandleOnNextButtonClick();
        flow.Host.StepSeconds(0.3);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal("OnLoadNext", flow.Events[^1]);
        // The second success's own delay of 2 s, not the default 0.75 s, brings the screen back.
        flow.Host.StepSeconds(1.2);
        Assert.False(view.SceneObject.ActiveSelf);
        flow.Host.StepSeconds(0.3);
        Assert.True(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_show_delay_runs_on_real_time_and_a_torn_down_screen_drops_its_pending_show()
    {
        using var flow = new FlowHost();
        var fail = new SceneObject("fail").AddComponent<VhcFailLevelView>();
        var success = new SceneObject("success").AddComponent<VhcSuccessLevelView>();
        // Lets both screens finish hiding before scaled time is stopped.
        flow.Host.StepSeconds(0.3);
        flow.Engine.Clock.TimeScale = 0f;

        FlowHost.Publish(new VhcLevelEvents.OnFail());
        FlowHost.Publish(new VhcLevelEvents.OnSuccess());
        // Destroyed after the message, so its show is already scheduled and has to be dropped.
        success.Destroy();
        flow.Host.StepSeconds(0.8);
        Assert.True(fail.SceneObject.ActiveSelf);
        Assert.Empty(flow.Errors);
        // Warnings count too, so a late show that reached the destroyed screen and merely warned
        // would still fail the test.
        Assert.DoesNotContain(flow.Host.Log.Entries, e => e.Level == Platform.Logging.LogLevel.Warning);
    }

    [Fact]
    public void End_screen_buttons_hide_it_and_publish_their_request_and_missing_buttons_are_fine()
    {
        using var flow = new FlowHost();
        var next = new SceneObject("next").AddComponent<Button>();
        var restart = new SceneObject("restart").AddComponent<Button>();
        var fail = new SceneObject("fail").AddComponent<VhcFailLevelView>();
        fail.NextButton = next;
        fail.RestartButton = restart;
        var bare = new SceneObject("bare").AddComponent<VhcSuccessLevelView>();
        flow.Host.Step();
        // Kept as a base to compare with, since the count may include subscribers other than the
        // screens built here.
        var before = VelMessageBus.SubscriberCount<VhcLevelEvents.OnSuccess>();

        // Each button hides the screen on its own: it is shown again before the second.
        foreach (var button in new[] { next, restart })
        {
            fail.Show();
            button.OnClick.Invoke();
            // Checked without a step: a hide turns Interactable off at its start.
            Assert.False(fail.CanvasGroup.Interactable);
        }
        Assert.Equal(["OnLoadNext", "OnRestart"], flow.Events);

        bare.Destroy();
        fail.Destroy();
        flow.Host.Step();
        Assert.Equal(0, next.OnClick.ListenerCount + restart.OnClick.ListenerCount);
        // Two screens were destroyed but the count falls by one, the success screen's own
        // subscription.
        Assert.Equal(before - 1, VelMessageBus.SubscriberCount<VhcLevelEvents.OnSuccess>());
        Assert.Empty(flow.Errors);
    }
}
