using System.Numerics;
using Dorvath.Logging;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo;

/// <summary>The last state of a won level: the dance, the success camera and the confetti wait.</summary>
public class SuccessState(PlayerController player, AnimController? anim, Rigidbody? rgd) : IState
{
    readonly AnimController? currentAnim = anim;
    readonly PlayerController currentPlayer = player;
    readonly Rigidbody? currentRigidBody = rgd;

    public void Enter()
    {
        debug.Log("CURRENT STATE <color=red> Entered SuccessState</color>");
        currentAnim?.SetDancingAnim();
        EventManager.OnSuccesCameraAndActions.Invoke();
        if (currentRigidBody != null) currentRigidBody.Velocity = Vector3.Zero;
    }

    public void Tick() { }

    public void FixedTick() { }

    public void Exit() { }
}
