/*
 * Checks the swipe detector that reports directions, both while the finger drags and in the mode
 * that waits for release. Build hands each test a fixture and a list that the detector's event
 * fills as the script is played, so the list is read only after Play. The alias is there because
 * another class of the same simple name reports raw displacements. In the reported data
 * StartPosition is the latest point and EndPosition the reference it is measured from.
 */
using System.Numerics;
using Velkor.Core.Input;
using Velkor.Platform;
using DirectionalSwipeDetector = Velkor.Core.Input.VelSwipeDetector;

namespace Velkor.Core.Tests.Input;

public class SwipeDetectorTests
{
    static readonly Vector2 origin = new(300, 500);

    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    static (InputFixture Input, List<VelSwipeData> Swipes) Build(bool onlyAfterRelease = false)
    {
        var input = new InputFixture();
        var detector = new SceneObject("Swipes").AddComponent<DirectionalSwipeDetector>();
        // The setting is addressed by a string, so the compiler will not notice if it is renamed
        // in the detector.
        detector.Set("detectSwipeOnlyAfterRelease", onlyAfterRelease);
        var swipes = new List<VelSwipeData>();
        detector.OnSwipe.AddListener(swipes.Add);
        return (input, swipes);
    }

    /// <summary>
    /// An axis has to move more than 20 pixels: 20 reports nothing, 20.5 does. Once either axis
    /// passes, the longer one decides, so (10, -25) is Down.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, VelSwipeDirection.None)]
    [InlineData(0f, -20f, VelSwipeDirection.None)]
    [InlineData(20.5f, 3f, VelSwipeDirection.Right)]
    [InlineData(-20.5f, 20f, VelSwipeDirection.Left)]
    [InlineData(0f, 21f, VelSwipeDirection.Up)]
    [InlineData(10f, -25f, VelSwipeDirection.Down)]
    [InlineData(30f, 30f, VelSwipeDirection.Right)] // ties go horizontal
    [InlineData(-30f, -30f, VelSwipeDirection.Left)]
    public void A_drag_beyond_the_threshold_on_either_axis_reports_its_direction(float dx, float dy, VelSwipeDirection expected)
    {
        var (input, swipes) = Build();
        // A using declaration cannot deconstruct a tuple, so the fixture gets its own variable to
        // be disposed at the end.
        using var _ = input;
        input.Script.Press(origin).Drag(origin + new Vector2(dx, dy), frames: 1).Release();
        input.Play();

        // None in the table means that no event is raised, not an event carrying None.
        Assert.Equal(expected == VelSwipeDirection.None ? [] : [expected], swipes.Select(s => s.Direction));
    }

    [Fact]
    public void A_long_drag_reports_each_time_the_finger_passes_the_threshold_from_the_last_report()
    {
        var (input, swipes) = Build();
        using var _ = input;
        // One pixel per frame makes the first distance above 20 exactly 21. Each report moves the
        // reference there, giving 42, 63 and 84; the last 16 pixels are too few for another, even
        // on release.
        input.Script.Press(origin).Drag(origin + new Vector2(100, 0), frames: 100).Release();
        input.Play();

        Assert.All(swipes, s => Assert.Equal(VelSwipeDirection.Right, s.Direction));
        // The latest position travels in StartPosition, the reference point in EndPosition.
        Assert.Equal([21f, 42f, 63f, 84f], swipes.Select(s => s.StartPosition.X - origin.X));
        Assert.Equal([0f, 21f, 42f, 63f], swipes.Select(s => s.EndPosition.X - origin.X));
    }

    [Fact]
    public void Only_after_release_a_touch_gives_one_swipe_measured_from_its_start()
    {
        var (input, swipes) = Build(onlyAfterRelease: true);
        using var _ = input;
        input.Script.Press(origin).Drag(origin + new Vector2(100, 0), frames: 100);
        input.Play();
        // The drag is far past the threshold, but this mode stays silent until the finger lifts.
        Assert.Empty(swipes);

        input.Script.Release();
        input.Play();
        var swipe = Assert.Single(swipes);
        // The same 100 pixels that give four reports during a drag give one here, since the
        // reference stays at the touch-down point.
        Assert.Equal((VelSwipeDirection.Right, origin + new Vector2(100, 0), origin), (swipe.Direction, swipe.StartPosition, swipe.EndPosition));
    }

    [Fact]
    public void A_second_finger_down_resets_the_shared_reference()
    {
        var (input, swipes) = Build();
        using var _ = input;
        var second = new Vector2(300, 800);
        input.Script.Press(origin, finger: 0).Press(second, finger: 1).Drag(origin + new Vector2(25, 0), frames: 1, finger: 0);
        input.Play();

        // Measured from the second finger's touch-down: mostly downwards, not the 25 pixels to the right.
        var swipe = Assert.Single(swipes);
        // The first finger ends at (325, 500) and the reference is (300, 800), so the offset is
        // (25, -300) and the vertical axis wins.
        Assert.Equal((VelSwipeDirection.Down, second), (swipe.Direction, swipe.EndPosition));
    }

    [Fact]
    public void A_cancelled_touch_reports_nothing_at_its_cancellation()
    {
        var (input, swipes) = Build(onlyAfterRelease: true);
        using var _ = input;
        // 80 pixels would be enough for a swipe on a normal release, so the silence is due to the
        // cancellation.
        input.Script.Press(origin).Drag(origin + new Vector2(0, 80), frames: 4).Cancel();
        input.Play();
        // One more frame makes sure that no report arrives late.
        input.Host.Step();
        Assert.Empty(swipes);
    }
}
