/*
 * Checks the steering component in its three modes, and the variant that reads an on-screen
 * joystick. For the plain one, Build adds a Driver that calls Steer once a frame with fixed axis
 * values; the joystick test calls Steer itself. Distances and angles follow from speed × frame
 * time, and 60 frames make one second.
 */
using System.Numerics;
using Velkor.HyperCasual.InputSystem;
using Velkor.HyperCasual.InputSystem.Joystick;
using Velkor.HyperCasual.InputSystem.Model;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Tests.Steering;

public class SteerControllerTests
{
    /// <summary>Steers once a frame with fixed axis values, as a game's input code would.</summary>
    sealed class Driver : SceneComponent
    {
        public float H { get; set; }

        public float V { get; set; }

        /// <summary>
        /// Runs inside the frame, so each step of the host gives exactly one call to Steer.
        /// </summary>
        protected override void OnFrame() => GetComponent().Steer(H, V);

        VhcSteerController GetComponent() => SceneObject.GetComponent<VhcSteerController>()!;
    }

    /// <summary>A steered object; a null <paramref name="rotatable"/> leaves the designer's default.</summary>
    static (InputFixture Input, VhcSteerController Steer, Driver Driver) Build(VhcSteerMode mode, bool? rotatable, float speed = 5f, float rotate = 90f)
    {
        var input = new InputFixture();
        var obj = new SceneObject("Steered");
        var steer = obj.AddComponent<VhcSteerController>();
        steer.SteerMode = mode;
        // Skipped for null, so that a test can check the component's own default.
        if (rotatable is { } set) steer.IsRotatable = set;
        steer.CurrentSpeed = speed;
        steer.RotateSpeed = rotate;
        return (input, steer, obj.AddComponent<Driver>());
    }

    [Fact]
    public void Horizontal_rotatable_by_default_turns_in_step_with_the_value_then_advances_along_the_new_facing()
    {
        var (input, steer, driver) = Build(VhcSteerMode.Horizontal, rotatable: null);
        using var _ = input;
        driver.H = 0.5f; // half a push turns at half the speed
        var dt = input.Host.FrameTime;

        input.Host.Step();
        Assert.Equal(45f * dt, steer.Transform.EulerAngles.Y, 3);
        // Measured along the facing after the step: this component turns first and then advances.
        Near(steer.Transform.Forward * (5f * dt), steer.Transform.Position, 1e-3f);

        // With the first frame this makes 60, one second at 45 degrees a second.
        input.Host.Step(59);
        Assert.Equal(45f, steer.Transform.EulerAngles.Y, 2);
        Assert.True(steer.Transform.Position.X > 0f, "a right turn bends the path to +x");
    }

    [Fact]
    public void Horizontal_not_rotatable_slides_along_one_one_in_its_own_axes_and_keeps_its_facing()
    {
        var (input, steer, driver) = Build(VhcSteerMode.Horizontal, rotatable: false);
        using var _ = input;
        steer.Transform.Rotation = Rotations.Euler(0, 90, 0);
        driver.H = 1f;
        input.Host.Step(60);

        // Own forward is world +x, own right is world −z: (1, 0, 1) in own axes is (1, 0, −1) in the world.
        Near(new Vector3(5f, 0f, -5f), steer.Transform.Position, 1e-3f);
        // The direction (1, 0, 1) is not scaled to length 1, so one second at speed 5 covers 5 ×
        // √2, about 7.07 units.
        Assert.Equal(5f * MathF.Sqrt(2f), steer.Transform.Position.Length(), 3);
        Assert.Equal(90f, steer.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_finger_drag_takes_precedence_over_the_given_horizontal_value()
    {
        // Speed 0 leaves only the turn to look at.
        var (input, steer, driver) = Build(VhcSteerMode.Horizontal, rotatable: true, speed: 0f);
        using var _ = input;
        driver.H = 1f;
        input.Script.Press(new Vector2(500, 500)).Hold(1).Drag(new Vector2(480, 500), frames: 1);
        input.Play();

        // The drag gives −(20 px × dt × 3), clamped to −1; the right turns of the press and hold frames came first.
        var dt = input.Host.FrameTime;
        // Press and hold turn 1.5 degrees each to the right. The drag value is 20 × 1/60 × 3 = 1,
        // so it turns 1.5 back and leaves 1.5, where the given value alone would have reached 4.5.
        Assert.Equal(Rotations.Wrap360(90f * dt * 2 - 90f * dt), steer.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 90f, 1f, 0f)]
    [InlineData(-1f, 1f, 315f, -1f, 1f)]
    [InlineData(0f, 0f, 30f, 0f, 0f)] // no direction: stays put and keeps its facing
    public void All_directions_faces_and_moves_along_h_zero_v(float h, float v, float yaw, float x, float z)
    {
        var (input, steer, driver) = Build(VhcSteerMode.AllDirections, rotatable: true, speed: 2f);
        using var _ = input;
        steer.Transform.Rotation = Rotations.Euler(0, 30, 0);
        (driver.H, driver.V) = (h, v);
        // Thirty frames at speed 2 cover one unit per full axis. For (-1, 1) that is one unit to
        // the left and one forward, with a yaw of -45 that reads as 315.
        input.Host.Step(30);

        Assert.Equal(yaw, steer.Transform.EulerAngles.Y, 3);
        Near(new Vector3(x, 0f, z), steer.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Vertical_mode_changes_nothing()
    {
        var (input, steer, driver) = Build(VhcSteerMode.Vertical, rotatable: true);
        using var _ = input;
        (driver.H, driver.V) = (1f, 1f);
        input.Host.Step(10);
        // Full push on both axes and a rotatable object leave the mode as the only reason to stand
        // still.
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (steer.Transform.Position, steer.Transform.Rotation));
    }

    [Fact]
    public void The_joystick_variant_steers_by_the_joystick_and_finds_another_when_its_own_is_destroyed()
    {
        using var input = new InputFixture();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Each stick is a square of 200 pixels pinned at the given corner, so the second one, at
        // (600, 0), has its centre at (700, 100).
        Joystick Stick(string name, Vector2 at)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(canvas.Transform, keepWorld: false);
            obj.AddComponent<RectTransform>().Pin(Vector2.Zero, at, new Vector2(200, 200));
            obj.AddComponent<Image>();
            return obj.AddComponent<Joystick>();
        }
        var first = Stick("First", new Vector2(0, 0));
        var second = Stick("Second", new Vector2(600, 0));
        var steer = new SceneObject("Steered").AddComponent<VhcJoystickSteerController>();
        steer.CurrentSpeed = 1f;
        // This read makes the steering settle on the first stick before the second is pushed.
        Assert.Same(first, steer.Joystick);

        // Push the second stick fully forward; the first one rests.
        input.Script.Press(new Vector2(700, 100)).Drag(new Vector2(700, 200), frames: 1);
        input.Play();
        steer.Steer();
        // The steering keeps to its own resting stick although another one is in use.
        Assert.Equal(Vector3.Zero, steer.Transform.Position);

        first.SceneObject.Destroy();
        // Destruction takes effect only with a frame, so the step must come before the next Steer.
        input.Host.Step();
        steer.Steer();
        Assert.Same(second, steer.Joystick);
        // One call at speed 1 with a full push covers exactly one frame time along z.
        Near(new Vector3(0, 0, input.Host.FrameTime), steer.Transform.Position, 1e-3f);
    }
}
