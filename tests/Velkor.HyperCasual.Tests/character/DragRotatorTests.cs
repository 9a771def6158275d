/*
 * Checks the component that turns an object by dragging and keeps its x and y angles within
 * limits. Build makes an input fixture and a rotator, and the tests queue presses and drags, play
 * them frame by frame and read the resulting angles. Angles are read back in the range from 0 up
 * to 360, so a small negative turn shows as a value just below 360.
 */
using System.Numerics;
using Velkor.Platform;

namespace Velkor.HyperCasual.Tests.Character;

public class DragRotatorTests
{
    /// <summary>
    /// The fixture comes first, since its engine must exist before the scene object. The caller
    /// disposes it.
    /// </summary>
    static (InputFixture Input, VhcClampedObjectRotationWithTouchAndMouse Rotator) Build(float minX, float maxX, float minY, float maxY)
    {
        var input = new InputFixture();
        var rotator = new SceneObject("Crate").AddComponent<VhcClampedObjectRotationWithTouchAndMouse>()
            .Set("minX", minX).Set("maxX", maxX).Set("minY", minY).Set("maxY", maxY);
        return (input, rotator);
    }

    [Fact]
    public void Dragging_right_raises_the_y_angle_and_dragging_up_lowers_the_x_angle()
    {
        var (input, rotator) = Build(-30, 60, -90, 90);
        using var _ = input;
        var dt = input.Host.FrameTime;
        var at = new Vector2(500, 500);
        input.Script.Press(at).Drag(at + new Vector2(60, 0), frames: 1);
        input.Play();
        // The press frame has no movement; the drag frame turns by dt × sensitivity × pixels.
        Assert.Equal(dt * 5 * 60, rotator.Transform.EulerAngles.Y, 3);

        input.Script.Drag(at + new Vector2(60, 30), frames: 1).Release();
        input.Play();
        // Another 30 pixels upwards lower the angle by 2.5 degrees, which reads as 357.5.
        Assert.Equal(360f - dt * 5 * 30, rotator.Transform.EulerAngles.X, 3);
        Assert.Equal(0f, rotator.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Each_angle_stops_at_its_limits_and_the_z_angle_is_reset()
    {
        var (input, rotator) = Build(-30, 60, 0, 45);
        using var _ = input;
        // A z angle set beforehand shows that dragging writes z as 0 and does not keep what it
        // finds.
        rotator.Transform.EulerAngles = new Vector3(0, 0, 25);
        var at = new Vector2(500, 500);
        // Unlimited, 2000 pixels would turn about 167 degrees on each axis, well past both limits.
        input.Script.Press(at).Drag(at + new Vector2(2000, 2000), frames: 20).Release();
        input.Play();

        var e = rotator.Transform.EulerAngles;
        // The lower x limit of -30 reads as 330.
        Assert.Equal((330f, 45f, 0f), (MathF.Round(e.X, 2), MathF.Round(e.Y, 2), MathF.Round(e.Z, 2)));
    }

    [Fact]
    public void Limits_given_the_wrong_way_round_hold_the_minimum_without_an_error()
    {
        // The y minimum of 40 lies above the maximum of 10. A clamp such as Math.Clamp throws on
        // such limits, which is why the log is checked for errors as well as the angle.
        var (input, rotator) = Build(0, 0, 40, 10);
        using var _ = input;
        var at = new Vector2(500, 500);
        input.Script.Press(at).Drag(at + new Vector2(50, 0), frames: 10).Release();
        input.Play();
        Assert.Equal(40f, rotator.Transform.EulerAngles.Y, 2);
        Assert.DoesNotContain(input.Host.Log.Entries, e => e.Level == Velkor.Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void With_all_limits_zero_the_angles_stay_at_zero()
    {
        var (input, rotator) = Build(0, 0, 0, 0);
        using var _ = input;
        var at = new Vector2(500, 500);
        // Dragging to both sides pushes against each limit from either direction.
        input.Script.Press(at).Drag(at + new Vector2(-300, 300), frames: 10).Drag(at + new Vector2(300, -300), frames: 10).Release();
        input.Play();
        // Compares rotations and not Euler values, because a clamped angle may come back as 360,
        // which is the same rotation as 0.
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, rotator.Transform.Rotation), 3);
    }

    [Fact]
    public void A_new_press_starts_without_a_jump()
    {
        var (input, rotator) = Build(-90, 90, -90, 90);
        using var _ = input;
        // The tap leaves a last position 800 pixels away on each axis. If the new press measured
        // from there, it would turn about 67 degrees, which the limits of 90 would let through.
        input.Script.Tap(new Vector2(100, 100));
        input.Script.Press(new Vector2(900, 900)).Hold(2).Release();
        input.Play();
        Assert.Equal(Quaternion.Identity, rotator.Transform.Rotation);
    }
}
