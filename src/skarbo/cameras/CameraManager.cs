/*
 * Finds the player once at the first frame, aims the cameras, subscribes to two game events and
 * makes the wall-run camera live. From then on each event gives all three cameras a new priority
 * through SetPriorities: 10 for one and 0 for the others, and the higher number decides the live
 * view. Without a player nothing is aimed or subscribed.
 */
using Dorvath.Logging;
using Velkor.Platform;
using Velkor.Platform.Cameras;

namespace Velkor.Skarbo;

/// <summary>
/// Points the three virtual cameras at their targets and makes the wall-run, bonus-run and success camera live in
/// turn: the finish line and the success actions switch them.
/// </summary>
public class CameraManager : SceneComponent
{
    [DesignerSet] internal Transform? gamePlayFollowPoint;
    [DesignerSet] internal VirtualCamera? playerCam;
    [DesignerSet] internal VirtualCamera? runningFieldCam;
    [DesignerSet] internal VirtualCamera? succesStateCam;
    PlayerController? player;
    /// <summary>
    /// Stays false when the first frame ends early for want of a player; teardown then has no
    /// listeners to remove.
    /// </summary>
    bool listening;

    protected override void OnFirstFrame()
    {
        player = Engine.FindFirst<PlayerController>();
        if (player == null)
        {
            debug.Log("<color=red>There is No player in scene please Add</color>");
            return;
        }

        SetTargets(playerCam, gamePlayFollowPoint);
        SetTargets(runningFieldCam, player.Transform);
        SetTargets(succesStateCam, player.Transform);

        EventManager.OnFinishReached.AddListener(SetFastRunCamera);
        EventManager.OnSuccesCameraAndActions.AddListener(SetSuccessCamera);
        listening = true;

        SetPriorities(wallRun: 10, bonusRun: 0, success: 0);
    }

    protected override void OnTeardown()
    {
        if (!listening) return;
        // The events are static and outlive the scene, so a listener left there would keep this
        // component reachable and still be called.
        EventManager.OnFinishReached.RemoveListener(SetFastRunCamera);
        EventManager.OnSuccesCameraAndActions.RemoveListener(SetSuccessCamera);
    }

    void SetFastRunCamera(Transform pos) => SetPriorities(wallRun: 0, bonusRun: 10, success: 0);

    void SetSuccessCamera() => SetPriorities(wallRun: 0, bonusRun: 0, success: 10);

    static void SetTargets(VirtualCamera? camera, Transform? target)
    {
        // An unassigned camera is skipped, so the others still work.
        if (camera == null) return;
        camera.LookAt = target;
        camera.Follow = target;
    }

    void SetPriorities(int wallRun, int bonusRun, int success)
    {
        if (playerCam != null) playerCam.Priority = wallRun;
        if (runningFieldCam != null) runningFieldCam.Priority = bonusRun;
        if (succesStateCam != null) succesStateCam.Priority = success;
    }
}
