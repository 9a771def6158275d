using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo;

/// <summary>
/// What the two wall-run states share: the forward run, the leap's vertical profile from the jump curve, the
/// landing rules, and the input that leaps to the other wall. Every tunable value is read from the controller when
/// it is used.
/// </summary>
public abstract class RunStateBase(PlayerController player, Rigidbody? rgd, AnimController? anim, PublicEnums.EnControlType controltype) : IState
{
    protected readonly Rigidbody? currentRigidBody = rgd;
    protected readonly AnimController? playerAnim = anim;
    protected readonly PlayerController currentPlayer = player;
    protected readonly PublicEnums.EnControlType controlType = controltype;
    float curveIndex;

    /// <summary>The jump curve's time since the current leap began.</summary>
    internal float CurveIndex => curveIndex;

    public virtual void Enter()
    {
        if (!currentPlayer.IsControlEnabled) return;
        currentPlayer.IsOnAir = true;
        curveIndex = 0f;
    }

    public virtual void Exit() => currentPlayer.IsOnAir = true;

    public virtual void FixedTick()
    {
        if (!currentPlayer.IsControlEnabled || currentRigidBody == null) return;
        var dt = Time.DeltaTime;
        var t = curveIndex;
        // An absent curve lifts nothing rather than failing every physics step.
        var c = currentPlayer.JumpingCurve?.Evaluate(t) ?? 0f;
        var velocity = new Vector3(0f, 0f, currentPlayer.ForwardRunSpeed * dt);
        velocity += t < 0.5f ? new Vector3(0f, c, 0f) : new Vector3(0f, -c, 0f);
        curveIndex += dt * currentPlayer.AnimationCurveStepSpeed;
        velocity += currentPlayer.IsOnAir ? new Vector3(0f, currentPlayer.PushUpSpeed, 0f) : new Vector3(0f, -currentPlayer.FallDownSpeed, 0f);
        currentRigidBody.Velocity = velocity;
    }

    /// <summary>Once landed, a tap (or a swipe towards the other wall) leaps to it.</summary>
    public virtual void Tick()
    {
        var asked = controlType switch
        {
            PublicEnums.EnControlType.Swipe => currentPlayer.SwipeControl?.FinalSwipePos == LeapDirection,
            PublicEnums.EnControlType.Tab => PlayerInput.PointerWentDown,
            _ => false,
        };
        if (asked && !currentPlayer.IsOnAir && OtherWall is { } next) currentPlayer.ChangeState(next);
    }

    /// <summary>The state of the other wall, the one a leap goes to.</summary>
    protected abstract RunStateBase? OtherWall { get; }

    /// <summary>The swipe that leaps: towards the other wall.</summary>
    protected abstract Vector3 LeapDirection { get; }

    /// <summary>Adds the sideways push towards a wall: −1 for the left wall, +1 for the right.</summary>
    protected void PushSideways(float direction)
    {
        if (currentRigidBody == null) return;
        currentRigidBody.Velocity += new Vector3(direction * currentPlayer.SideJumpSpeed * Time.DeltaTime, 0f, 0f);
    }
}
