using System.Numerics;
using Dorvath.Logging;
using Velkor.Platform;
using Velkor.Platform.Physics;
using Velkor.Platform.Tweens;

namespace Velkor.Skarbo;

/// <summary>Holds the player against the left wall, without forward motion, until the level starts.</summary>
public class InitialState(PlayerController player, Rigidbody? rgd, AnimController? anim) : IState
{
    protected readonly Rigidbody? currentRigidBody = rgd;
    protected readonly AnimController? playerAnim = anim;
    protected readonly PlayerController currentPlayer = player;

    public void Enter()
    {
        debug.Log("CURRENT STATE <color=red> Entered InitialState</color>");
        playerAnim?.LeftRunAnim();
        // The right wall's roll with the left wall's animation, as the game has always started.
        currentPlayer.Transform.TweenRotate(new Vector3(0f, 0f, -currentPlayer.SideRunRotation), 2f);
    }

    public void Tick() { }

    public void FixedTick()
    {
        if (currentRigidBody != null) currentRigidBody.Velocity = new Vector3(-1f, 0f, 0f) * currentPlayer.ForwardRunSpeed * Time.DeltaTime;
    }

    public void Exit() { }
}
