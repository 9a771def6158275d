/*
 * Checks the camera follower against a target that moves, jumps or is destroyed. Build creates a
 * headless engine with a target and a camera, and each test steps frames and reads the follower's
 * position. The target moves in OnFrame and the follower acts after it, so both positions can be
 * compared within the same frame.
 */
using System.Numerics;
using Velkor.HyperCasual.Cam;
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.HyperCasual.Tests.Character;

public class CameraFollowTests
{
    /// <summary>Moves its object each frame, before the follower's after-frame hook.</summary>
    sealed class Mover : SceneComponent
    {
        public Vector3 Velocity { get; set; }

        protected override void OnFrame() => Transform.Position += Velocity * Engine.Clock.DeltaTime;
    }

    /// <summary>
    /// The host is created before the scene objects so that they have an engine to live in. The
    /// caller owns it and must dispose it. The 20 degree tilt gives the tests a rotation that
    /// following must leave alone.
    /// </summary>
    static (HeadlessHost Host, Mover Target, VhcSmoothCameraFollow Follow) Build(bool smooth, Vector3 offset)
    {
        var host = new HeadlessHost();
        var target = new SceneObject("Target").AddComponent<Mover>();
        var follow = new SceneObject("Camera").AddComponent<VhcSmoothCameraFollow>();
        follow.SmoothFollow = smooth;
        follow.FollowOffset = offset;
        follow.Target = target.Transform;
        follow.Transform.Rotation = Rotations.Euler(20, 0, 0);
        return (host, target, follow);
    }

    [Fact]
    public void Rigid_follow_stands_at_the_target_plus_the_offset_after_every_frame()
    {
        var (host, target, follow) = Build(smooth: false, new Vector3(0, 5, -10));
        using var _ = host;
        target.Velocity = new Vector3(3, 0, 7);
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            // Exact equality holds only because the follower runs after the mover. Reading the
            // target earlier would leave the camera one frame behind.
            Assert.Equal(target.Transform.Position + new Vector3(0, 5, -10), follow.Transform.Position);
        }
        Assert.Equal(20f, follow.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void Smooth_follow_closes_a_jump_without_overshoot_in_about_the_smooth_time()
    {
        var (host, target, follow) = Build(smooth: true, Vector3.Zero);
        using var _ = host;
        // One frame with both at the origin settles the follower before the jump.
        host.Step();
        target.Transform.Position = new Vector3(10, 0, 0);

        var last = 0f;
        // The number of frames in half a second. The loop runs three times as long, and the check
        // at index frames - 1 falls on the last frame of the first half second.
        var frames = (int)(0.5f / host.FrameTime);
        for (var i = 0; i < frames * 3; i++)
        {
            host.Step();
            var x = follow.Transform.Position.X;
            Assert.True(x >= last && x <= 10f, $"frame {i}: {x} after {last}");
            last = x;
            if (i == frames - 1) Assert.True(x > 5f, $"after half a second it has covered only {x} of 10");
        }
        Assert.True(last > 9.5f, $"close to reached after a second and a half, at {last}");
    }

    [Fact]
    public void A_destroyed_target_leaves_the_follower_where_it_is()
    {
        var (host, target, follow) = Build(smooth: true, new Vector3(0, 1, 0));
        using var _ = host;
        target.Velocity = new Vector3(0, 0, 5);
        host.Step(10);
        // The target still counts during the frame in which it is marked; it is gone from the next one.
        target.SceneObject.Destroy();
        host.Step();
        // Smoothing leaves the follower trailing a moving target, so a follower that still chased
        // the last known position would drift during the next ten frames.
        var stop = follow.Transform.Position;

        host.Step(10);
        Assert.Equal(stop, follow.Transform.Position);
    }
}
