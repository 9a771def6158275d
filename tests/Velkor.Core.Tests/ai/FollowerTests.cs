/*
 * Checks the component that moves a camera after a target: its smoothed approach to the target's
 * position plus an offset, and its two camera presets. The tests step a headless engine and read
 * the follower's transform after each step or span.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Core.Tests.AI;

public class FollowerTests
{
    [Fact]
    public void Follows_the_target_at_its_offset_without_overshooting_and_stays_put_without_one()
    {
        using var host = new HeadlessHost();
        var follower = new SceneObject("camera").AddComponent<VelTargetPositionFollower>();
        follower.Transform.Position = new Vector3(1, 1, 1);
        host.StepSeconds(1);
        // Without a target the follower keeps its place rather than drifting to the origin.
        Assert.Equal(new Vector3(1, 1, 1), follower.Transform.Position);

        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(10, 0, 0);
        follower.Target = target;
        follower.Offset = new Vector3(0, 2, 0);
        var lastX = 1f;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            var x = follower.Transform.Position.X;
            // Each frame's x must lie between the last one and 10, so moving back and overshooting
            // both fail.
            Assert.InRange(x, lastX, 10f);
            lastX = x;
        }
        Assert.True(Vector3.Distance(new Vector3(10, 2, 0), follower.Transform.Position) < 0.05f);

        // About a third of the way after one smoothing time: smoothing, not a jump.
        target.Position = new Vector3(20, 0, 0);
        // The goal jumps from x 10 to x 20, so 12 to 17 means between 20% and 70% of the way.
        host.StepSeconds(0.3);
        Assert.InRange(follower.Transform.Position.X, 12f, 17f);
    }

    [Fact]
    public void Camera_presets_set_offset_and_angles()
    {
        using var host = new HeadlessHost();
        var follower = new SceneObject("camera").AddComponent<VelTargetPositionFollower>();
        // A start value that neither preset uses, so SetCamera must replace the offset and not add
        // to it.
        follower.Offset = new Vector3(1, 1, 1);
        follower.SetCamera();
        Assert.Equal(new Vector3(2, 1, -4), follower.Offset);
        AssertAngles(new Vector3(40, 350, 0), follower.Transform.LocalEulerAngles);
        follower.ResetCamera();
        Assert.Equal(new Vector3(0, 9.1f, -7.5f), follower.Offset);
        AssertAngles(new Vector3(60, 0, 0), follower.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Allows for rounding in the angles but not for wrap-around, so an angle of -10 must be given
    /// as 350.
    /// </summary>
    static void AssertAngles(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
