/*
 * Guards the per-frame code against garbage: a moving character, a smooth camera, a steered object
 * and a swipe detector run together on one engine, and the test thread's allocation counter must
 * not rise.
 */
using System.Numerics;
using Velkor.HyperCasual.Cam;
using Velkor.HyperCasual.InputSystem;
using Velkor.HyperCasual.InputSystem.Model;
using Velkor.Platform;
using DirectionalSwipeDetector = Velkor.Core.Input.VelSwipeDetector;

namespace Velkor.HyperCasual.Tests.Character;

public class FrameAllocationTests
{
    /// <summary>
    /// Looks up the component in each frame on purpose of the test: the lookup falls within the
    /// measured frames too.
    /// </summary>
    sealed class SteerEachFrame : SceneComponent
    {
        protected override void OnFrame() => SceneObject.GetComponent<VhcSteerController>()!.Steer(0.5f, 0f);
    }

    [Fact]
    public void A_moving_character_with_a_follow_camera_steering_and_swipes_allocates_nothing_per_frame()
    {
        using var rig = new CharacterRig(VhcSteerMode.AllDirections);
        rig.Axes.H = 0.3f;
        var camera = new SceneObject("Camera").AddComponent<VhcSmoothCameraFollow>();
        camera.SmoothFollow = true;
        camera.Target = rig.Body.Transform;
        camera.FollowOffset = new Vector3(0, 5, -8);
        var rover = new SceneObject("Rover");
        var steer = rover.AddComponent<VhcSteerController>();
        steer.SteerMode = VhcSteerMode.Horizontal;
        steer.CurrentSpeed = 2f;
        rover.AddComponent<SteerEachFrame>();
        var swipes = new SceneObject("Swipes").AddComponent<DirectionalSwipeDetector>();
        var input = new Platform.Input.ScriptedInput();
        Platform.Input.InputSystem.Of(rig.Host.Engine).Source = input;
        // The drag lasts 400 frames, longer than the 20 + 200 that run, so the finger is still
        // moving during the whole measurement.
        input.Press(new Vector2(100, 100)).Drag(new Vector2(900, 100), frames: 400);
        // First-time costs such as compilation and the cached part lookups fall into these frames
        // and stay out of the count.
        rig.Host.Step(20);

        // The counter covers this thread only, so other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(Vector3.Zero, camera.Transform.Position);
    }
}
