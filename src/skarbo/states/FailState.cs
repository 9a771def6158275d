/*
 * Switches control off on entry and again in each Tick, so control turned on elsewhere does not
 * last, while FixedTick sets the speed of the fall.
 */
using System.Numerics;
using Dorvath.Logging;
using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo;

/// <summary>Drops the player straight down, without control, onto the fail panel below the track.</summary>
public class FailState(PlayerController player, AnimController? anim, Rigidbody? rgd) : IState
{
    readonly AnimController? currentanim = anim;
    readonly Rigidbody? currentRigidBody = rgd;
    readonly PlayerController currentPlayerController = player;

    public void Enter()
    {
        debug.Log("CURRENT STATE <color=red> Entered Fail State</color>");
        currentanim?.DeadAnim();
        currentPlayerController.IsControlEnabled = false;
    }

    public void Tick() => currentPlayerController.IsControlEnabled = false;

    public void FixedTick()
    {
        // Overwrites all three axes, so forward and sideways speed are dropped and the fall does
        // not build up: ForwardRunSpeed 500 at 0.02 s gives (0, -10, 0).
        if (currentRigidBody != null) currentRigidBody.Velocity = new Vector3(0f, -1f, 0f) * Time.DeltaTime * currentPlayerController.ForwardRunSpeed;
    }

    public void Exit() { }
}
