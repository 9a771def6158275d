/*
 * Drives the displacement-reporting swipe detector with scripted touches or a fake mouse and
 * records its start, swipe and update events. A recorder subscribes when it is constructed, so it
 * has to exist before the input it should see is played. Displacements are the press position
 * minus the current one, which points opposite to the movement. Durations are compared with
 * multiples of the host's frame time or with its game clock.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor.Core.Tests.Input;

public class RawSwipeDetectorTests
{
    sealed class Recorder
    {
        public List<Vector2> Started { get; } = [];

        public List<(Vector2 Delta, float Duration)> Swipes { get; } = [];

        public List<(Vector2 Delta, float Duration)> Updates { get; } = [];

        public Recorder(VelSwipeDetector detector)
        {
            detector.OnSwipeStarted.AddListener(Started.Add);
            detector.OnSwipe.AddListener((d, t) => Swipes.Add((d, t)));
            detector.OnSwipeUpdate.AddListener((d, t) => Updates.Add((d, t)));
        }
    }

    /// <summary>
    /// Lies away from the button that the interface test puts at the canvas centre, so a press here
    /// counts as off the interface.
    /// </summary>
    static readonly Vector2 origin = new(200, 300);

    [Fact]
    public void A_tap_reports_a_zero_displacement_and_the_press_duration()
    {
        using var input = new InputFixture();
        var rec = new Recorder(new SceneObject("Raw").AddComponent<VelSwipeDetector>());
        input.Script.Press(origin).Hold(9).Release();
        input.Play();

        Assert.Equal([origin], rec.Started);
        var (delta, duration) = Assert.Single(rec.Swipes);
        Assert.Equal(Vector2.Zero, delta);
        // The release comes ten frames after the press: nine held frames, then the release itself.
        Assert.Equal(10 * input.Host.FrameTime, duration, 4);
        // A touch held in place raises no updates; compare the mouse test, where every held frame
        // does.
        Assert.Empty(rec.Updates);
    }

    [Fact]
    public void The_displacement_is_start_minus_release()
    {
        using var input = new InputFixture();
        var rec = new Recorder(new SceneObject("Raw").AddComponent<VelSwipeDetector>());
        input.Script.Press(origin).Drag(origin + new Vector2(120, 40), frames: 5).Release();
        input.Play();

        Assert.Equal(new Vector2(-120, -40), Assert.Single(rec.Swipes).Delta);
    }

    [Fact]
    public void A_press_that_begins_on_the_interface_raises_nothing_even_when_released_elsewhere()
    {
        using var input = new InputFixture();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(canvas.Transform, keepWorld: false);
        button.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        button.AddComponent<Image>();
        var rec = new Recorder(new SceneObject("Raw").AddComponent<VelSwipeDetector>());

        // The press lands on the button and the release on free ground, so the result depends on
        // where the press began.
        input.Script.Press(new Vector2(540, 960)).Drag(origin, frames: 3).Release();
        input.Play();
        Assert.Empty(rec.Started);
        Assert.Empty(rec.Swipes);

        // The earlier press must not leave the detector blocked: a tap off the interface counts
        // again.
        input.Script.Tap(origin);
        input.Play();
        Assert.Single(rec.Swipes);
    }

    [Fact]
    public void A_release_whose_press_was_not_seen_is_measured_from_the_previous_press()
    {
        using var input = new InputFixture();
        var detector = new SceneObject("Raw").AddComponent<VelSwipeDetector>();
        // While inactive the detector misses the press, so its stored start keeps its initial
        // value.
        detector.SceneObject.SetActive(false);
        var rec = new Recorder(detector);

        input.Script.Press(origin).Hold(2);
        input.Play();
        detector.SceneObject.SetActive(true);
        input.Script.Drag(new Vector2(150, 100), frames: 2).Release();
        input.Play();

        var (delta, duration) = Assert.Single(rec.Swipes);
        // No press was ever recorded, so the start is still zero: (0, 0) minus (150, 100).
        Assert.Equal(new Vector2(-150, -100), delta);
        // The start time is zero as well, which makes the duration the whole game time.
        Assert.Equal((float)input.Host.Engine.Clock.GameTime, duration, 4);
    }

    /// <summary>A pointer without touches, as a desktop mouse that does not report as a finger.</summary>
    sealed class PointerOnly : IInputSource
    {
        public Queue<(Vector2 At, bool Held)> Frames { get; } = new();

        public void ReadFrame(InputSnapshot snapshot)
        {
            // Once the queue is empty, the snapshot is left unwritten.
            if (!Frames.TryDequeue(out var f)) return;
            snapshot.PointerPosition = f.At;
            snapshot.PrimaryHeld = f.Held;
        }
    }

    [Fact]
    public void Without_touches_the_pointer_reports_updates_while_held_and_the_swipe_on_release()
    {
        var source = new PointerOnly();
        using var input = new InputFixture(source);
        var rec = new Recorder(new SceneObject("Raw").AddComponent<VelSwipeDetector>());
        // Idle frames first, so the press is not at time zero and durations are measured from it.
        foreach (var f in new[] { (origin, false), (origin, false), (origin, true), (origin + new Vector2(10, 0), true), (origin + new Vector2(30, 0), true), (origin + new Vector2(30, 0), false) })
            source.Frames.Enqueue(f);
        // One step more than the six queued frames, to show that nothing else is raised after the
        // release.
        input.Host.Step(7);

        var dt = input.Host.FrameTime;
        Assert.Equal([origin], rec.Started);
        // The press frame already reports an update of zero, and the release frame reports a swipe
        // but no update, so three held frames give three updates.
        Assert.Equal([0f, -10f, -30f], rec.Updates.Select(u => u.Delta.X));
        // Durations are float differences between clock times, so they are compared with a
        // tolerance.
        Assert.Equal([0f, dt, 2 * dt], rec.Updates.Select(u => u.Duration), (a, b) => MathF.Abs(a - b) < 1e-4f);
        var swipe = Assert.Single(rec.Swipes);
        Assert.Equal(new Vector2(-30, 0), swipe.Delta);
        // Press in the third frame, release in the sixth.
        Assert.Equal(3 * dt, swipe.Duration, 4);
    }
}
