/*
 * Checks two components that spin their object, one by a fixed angle per frame and one by a speed
 * over game time. Each test steps the host a known number of frames and compares the resulting
 * rotation with one built from the expected angle. The comparison allows 0.05 degrees, since many
 * small turns add up rounding errors.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Core.Tests.Effects;

public class SpinnerTests
{
    static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"off by {Rotations.Angle(expected, actual)} degrees");

    [Theory]
    [InlineData(30, 150f)]
    [InlineData(60, 300f)]
    public void The_rotater_turns_its_angle_per_frame_so_a_second_depends_on_the_frame_rate(int fps, float degrees)
    {
        using var host = new HeadlessHost { FrameTime = 1f / fps };
        var rotater = new SceneObject("spinner").AddComponent<VelContinuousRotater>();
        // Stepping fps frames of 1/fps seconds is one second. The default angle is 5 degrees about
        // z, so 30 frames give 150 and 60 frames give 300.
        host.Step(fps);
        AssertRotation(Rotations.Euler(0, 0, degrees), rotater.Transform.Rotation);
    }

    [Fact]
    public void The_rotater_turns_about_its_axis_in_its_own_axes()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        // The turned parent and the tilt below make the object's own z differ from both the
        // parent's z and the world's, so a turn in the wrong space shows up.
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var rotater = new SceneObject("spinner").AddComponent<VelContinuousRotater>();
        rotater.Transform.SetParent(parent.Transform, keepWorld: false);
        rotater.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        rotater.Angle = 30f;
        // The length 2 must not double the turn: three frames of 30 degrees still make 90.
        rotater.Axis = new Vector3(0, 0, 2);

        host.Step(3);

        // Turning about its own z leaves its own forward where it was.
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0) * Rotations.Euler(90, 0, 0));
        Assert.True(Vector3.Distance(forward, rotater.Transform.Forward) < 1e-4f);
        // The new turn stands on the right of the product, where it applies in the object's own
        // axes, before the tilt.
        AssertRotation(Rotations.Euler(90, 0, 0) * Rotations.Euler(0, 0, 90), rotater.Transform.LocalRotation);
    }

    [Fact]
    public void The_blob_projector_turns_about_its_forward_by_speed_times_game_time()
    {
        using var host = new HeadlessHost();
        var projector = new SceneObject("blob").AddComponent<VelContinuousBlobLightProjector>();
        var start = Rotations.Euler(30, 40, 0);
        projector.Transform.Rotation = start;
        var forward = projector.Transform.Forward;
        // Half speed separates game time from real time: 120 frames are 2 s, but only 1 s of game
        // time at 10 degrees per second.
        host.Engine.Clock.TimeScale = 0.5f;

        host.Step(120);

        // 2 s of frames at half speed: 10 degrees.
        Assert.True(Vector3.Distance(forward, projector.Transform.Forward) < 1e-4f);
        // The axis is given in world space, so this turn stands on the left of the starting
        // rotation.
        AssertRotation(Quaternion.CreateFromAxisAngle(forward, 10f * Rotations.Deg2Rad) * start, projector.Transform.Rotation);
    }
}
