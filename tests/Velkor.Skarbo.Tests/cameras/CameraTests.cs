/*
 * Follows camera priorities as static EventManager events are raised, with priority 10 marking the
 * live camera and 0 the others. Rig builds a manager and its three cameras inside the GameWorld
 * that each test opens beforehand. The first world.Step lets the manager take over the cameras, so
 * events are raised after it.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class CameraTests
{
    static (CameraManager Manager, VirtualCamera Run, VirtualCamera Field, VirtualCamera Success, Transform Follow) Rig()
    {
        var manager = new SceneObject("Cameras").AddComponent<CameraManager>();
        var follow = new SceneObject("FollowPoint").Transform;
        VirtualCamera Cam(string name)
        {
            var cam = new SceneObject(name).AddComponent<VirtualCamera>();
            // 5 is neither the 10 nor the 0 expected from the manager, so a camera it never
            // touched can be told from one it set.
            cam.Priority = 5;
            return cam;
        }
        manager.gamePlayFollowPoint = follow;
        manager.playerCam = Cam("PlayerCam");
        manager.runningFieldCam = Cam("RunningFieldCam");
        manager.succesStateCam = Cam("SuccessCam");
        return (manager, manager.playerCam, manager.runningFieldCam, manager.succesStateCam, follow);
    }

    [Fact]
    public void The_live_camera_moves_from_the_wall_run_to_the_bonus_run_to_the_success_and_stays()
    {
        using var world = new GameWorld();
        var player = world.Player(Vector3.Zero);
        var (_, run, field, success, follow) = Rig();
        world.Step();
        Assert.Equal((10, 0, 0), (run.Priority, field.Priority, success.Priority));
        Assert.Same(follow, run.Follow);
        Assert.Same(follow, run.LookAt);
        Assert.Same(player.Transform, field.Follow);
        Assert.Same(player.Transform, success.LookAt);

        // Raised twice to show that a repeated event leaves the same camera live.
        for (var i = 0; i < 2; i++) EventManager.OnFinishReached.Invoke(follow);
        Assert.Equal((0, 10, 0), (run.Priority, field.Priority, success.Priority));

        for (var i = 0; i < 2; i++) EventManager.OnSuccesCameraAndActions.Invoke();
        Assert.Equal((0, 0, 10), (run.Priority, field.Priority, success.Priority));
    }

    /// <summary>
    /// The success event is raised here too, yet the priorities stay at the authored 5 and Follow
    /// stays null; one log line reports the absent player.
    /// </summary>
    [Fact]
    public void Without_a_player_the_cameras_keep_what_the_scene_authored()
    {
        using var world = new GameWorld();
        var (_, run, field, success, _) = Rig();
        world.Step();
        EventManager.OnSuccesCameraAndActions.Invoke();
        Assert.Equal((5, 5, 5), (run.Priority, field.Priority, success.Priority));
        Assert.Null(run.Follow);
        Assert.Single(world.Lines(), "<color=red>There is No player in scene please Add</color>");
    }
}
