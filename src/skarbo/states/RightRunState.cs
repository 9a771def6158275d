using System.Numerics;
using Dorvath.Logging;
using Velkor.Platform.Physics;
using Velkor.Platform.Tweens;

namespace Velkor.Skarbo;

/// <summary>Running on the right wall; a tap or a left swipe after landing leaps to the left wall.</summary>
public class RightRunState(PlayerController player, Rigidbody? rgd, AnimController? anim, PublicEnums.EnControlType controltype)
    : RunStateBase(player, rgd, anim, controltype)
{
    public override void Enter()
    {
        base.Enter();
        debug.Log("CURRENT STATE <color=red> Entered RightRunState</color>");
        playerAnim?.RightRunAnim();
        currentPlayer.Transform.TweenRotate(new Vector3(0f, 0f, -currentPlayer.SideRunRotation), 2f);
    }

    public override void FixedTick()
    {
        base.FixedTick();
        PushSideways(1f);
    }

    protected override RunStateBase? OtherWall => currentPlayer.LeftRunState;

    protected override Vector3 LeapDirection => -Vector3.UnitX;
}
