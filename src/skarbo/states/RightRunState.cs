using System.Numerics;
using Dorvath.Logging;
using Velkor.Platform.Input;
using Velkor.Platform.Physics;
using Velkor.Platform.Tweens;

namespace Velkor.Skarbo;

/// <summary>Running on the right wall; a tap or a left swipe after landing leaps to the left wall.</summary>
public class RightRunState(PlayerController player, Rigidbody? rgd, AnimController? anim, PublicEnums.EnControlType controltype)
    : RunStateBase(player, rgd, anim, controltype)
{
    static readonly Vector3 left = new(-1f, 0f, 0f);

    public override void Enter()
    {
        base.Enter();
        debug.Log("CURRENT STATE <color=red> Entered RightRunState</color>");
        playerAnim?.RightRunAnim();
        currentPlayer.Transform.TweenRotate(new Vector3(0f, 0f, -currentPlayer.SideRunRotation), 2f);
    }

    public override void Exit() => base.Exit();

    public override void FixedTick()
    {
        base.FixedTick();
        PushSideways(1f);
    }

    public override void Tick()
    {
        if (controlType == PublicEnums.EnControlType.Swipe) SwipeControl();
        else if (controlType == PublicEnums.EnControlType.Tab) TabControl();
    }

    void TabControl()
    {
        if (PlayerInput.PointerWentDown && !currentPlayer.IsOnAir && currentPlayer.LeftRunState is { } next) currentPlayer.ChangeState(next);
    }

    void SwipeControl()
    {
        if (currentPlayer.SwipeControl?.FinalSwipePos == left && !currentPlayer.IsOnAir && currentPlayer.LeftRunState is { } next)
            currentPlayer.ChangeState(next);
    }
}
