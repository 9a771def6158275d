/*
 * Tests how the camera system picks the live virtual camera and moves the main camera to it. Each
 * test sets up a host, a main camera and some virtual cameras, changes a priority, target or
 * active state, and steps the host, because the system takes up such changes only during a frame.
 * What is checked is the main camera's transform together with the system's live camera and blend
 * state. Step counts assume frames of 1/60 s.
 */
using System.Numerics;
using Velkor.Platform.Cameras;
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// Takes no engine, so each test creates its host before calling this. Priority and position
    /// are set after the component is added but before the first step, which is when they first
    /// count.
    /// </summary>
    static VirtualCamera Virtual(string name, int priority, Vector3 at)
    {
        var v = new SceneObject(name).AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Transform.Position = at;
        return v;
    }

    [Fact]
    public void Raising_a_priority_makes_that_camera_live_after_an_eased_blend()
    {
        using var host = new HeadlessHost();
        var main = new SceneObject("Main").AddComponent<Camera>();
        var a = Virtual("A", 10, new Vector3(0, 0, 0));
        var b = Virtual("B", 0, new Vector3(10, 0, 0));
        var system = CameraSystem.Of(host.Engine);
        host.Step();
        Assert.Same(a, system.Live);
        Assert.Equal(Vector3.Zero, main.Transform.Position); // the first live camera is a cut

        b.Priority = 20;
        // This one step switches the live camera and starts the blend, so the 18 steps that follow
        // are measured from here.
        host.Step();
        Assert.Same(b, system.Live);
        Assert.True(system.IsBlending);
        host.Step(18); // 0.3 s after the change
        Assert.Equal(5f, main.Transform.Position.X, 1); // halfway in time is halfway in space with a symmetric ease
        // Brings the blend to about 0.65 s. With its midpoint at 0.3 s it ends near 0.6 s, so it
        // must be over and the position exact.
        host.StepSeconds(0.35);
        Assert.False(system.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), main.Transform.Position);
    }

    [Fact]
    public void An_equal_priority_keeps_the_live_camera_and_a_deactivated_one_hands_over()
    {
        using var host = new HeadlessHost();
        // Without a blend time every change is a cut, so the test looks only at which camera is
        // chosen.
        new SceneObject("Main").AddComponent<Camera>().BlendTime = 0;
        var a = Virtual("A", 10, Vector3.Zero);
        var b = Virtual("B", 5, Vector3.One);
        var system = CameraSystem.Of(host.Engine);
        host.Step();
        b.Priority = 10;
        host.Step(3);
        Assert.Same(a, system.Live);

        // Only losing the live camera hands over to B. When A comes back, both have priority 10,
        // and now B is the live one that a tie leaves in place.
        a.SceneObject.SetActive(false);
        host.Step();
        Assert.Same(b, system.Live);
        a.SceneObject.SetActive(true);
        host.Step();
        Assert.Same(b, system.Live);
    }

    [Fact]
    public void A_following_camera_stands_at_the_target_plus_offset_and_looks_at_its_target()
    {
        using var host = new HeadlessHost();
        var main = new SceneObject("Main").AddComponent<Camera>();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(2, 1, 40);
        var v = Virtual("Follow", 10, Vector3.Zero);
        v.Follow = v.LookAt = player.Transform;
        // With the player at (2, 1, 40) the camera belongs at (2, 4, 35), and the first step must
        // put it right there without easing in.
        v.FollowOffset = new Vector3(0, 3, -5);
        host.Step();

        Assert.Equal(new Vector3(2, 4, 35), main.Transform.Position);
        var toPlayer = Vector3.Normalize(player.Transform.Position - main.Transform.Position);
        Assert.True(Vector3.Dot(main.Transform.Forward, toPlayer) > 0.9999f);

        // With damping, a target that jumps 10 ahead moves the goal from z = 35 to z = 45. One
        // step may cover only a part of that, and three seconds must come within two decimals of
        // it.
        v.Damping = 1f;
        player.Transform.Position += new Vector3(0, 0, 10);
        host.Step();
        Assert.InRange(main.Transform.Position.Z, 35.1f, 44f); // on its way, not there yet
        host.StepSeconds(3);
        Assert.Equal(45f, main.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_blend_to_a_camera_facing_the_target_from_the_other_side_swings_around_it_with_it_in_view()
    {
        using var host = new HeadlessHost();
        var main = new SceneObject("Main").AddComponent<Camera>();
        var runner = new SceneObject("Runner").Transform;
        var behind = Virtual("Behind", 10, Vector3.Zero);
        var front = Virtual("Front", 0, Vector3.Zero);
        // Both cameras follow and look at the runner, who stays at the origin. That is why the
        // eye's distance to the runner is simply the length of its position.
        foreach (var v in new[] { behind, front }) v.Follow = v.LookAt = runner;
        behind.FollowOffset = new Vector3(0, 4, -9);
        front.FollowOffset = new Vector3(2, 2, 4.5f);
        host.Step();
        front.Priority = 20;
        var nearest = float.PositiveInfinity;
        // 45 frames are 0.75 s, enough for the whole blend, so the last check finds the main
        // camera exactly on the front one.
        for (var i = 0; i < 45; i++)
        {
            host.Step();
            var eye = main.Transform;
            nearest = MathF.Min(nearest, eye.Position.Length());
            // A dot product of 0.8 is an angle of about 37 degrees between the view direction and
            // the runner.
            Assert.True(Vector3.Dot(eye.Forward, Vector3.Normalize(-eye.Position)) > 0.8f, $"the runner leaves the view at {eye.Position}");
        }
        // The offsets are about 9.8 and 5.3 long. A straight line between them would pass the
        // runner at about 3.0, so this fails unless the path swings around.
        Assert.True(nearest >= front.FollowOffset.Length() - 0.01f, $"the camera came within {nearest:F2} of the runner");
        Assert.Equal(front.StatePosition, main.Transform.Position);
    }
}
