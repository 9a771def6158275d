using System.Numerics;
using Dorvath.Logging;
using Velkor.Platform.Physics;
using Velkor.Platform.Tweens;

namespace Velkor.Skarbo;

/// <summary>Running on the left wall; a tap or a right swipe after landing leaps to the right wall.</summary>
public class LeftRunState(PlayerController player, Rigidbody? rgd, AnimController? anim, PublicEnums.EnControlType controltype)
    : RunStateBase(player, rgd, anim, controltype)
{
    public override void Enter()
    {
        base.Enter();
        debug.Log("CURRENT STATE <color=red> Entered LeftRunState</color>");
        playerAnim?.LeftRunAnim();
        currentPlayer.Transform.TweenRotate(new Vector3(0f, 0f, currentPlayer.SideRunRotation), 2f);
    }

    public override void FixedTick()
    {
        base.FixedTick();
        PushSideways(-1f);
    }

    protected override RunStateBase? OtherWall => currentPlayer.RightRunState;

    protected override Vector3 LeapDirection => Vector3.UnitX;
}
