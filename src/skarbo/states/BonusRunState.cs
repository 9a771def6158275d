/*
 * Turns presses into a run speed and then into a slide to a stop. Tick changes
 * calculatedSpeedToAdd; FixedTick clamps it into velocityVector and writes that to the body. Enter
 * must come first, since both ticks do nothing until the move tween it starts calls
 * ReachedFinishPoint. RefreshBonusStateAndSwitchFinal then sets isBonusStarted, after which Tick
 * is idle and BonusFieldMovement lowers velocityVector until it hands the player to SuccessState.
 */
using System.Numerics;
using Dorvath.Logging;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.Physics;
using Velkor.Platform.Tweens;

namespace Velkor.Skarbo;

/// <summary>
/// The bonus run, in three phases: a one-second approach to the finish point; tap to accelerate (each press adds
/// speed, each frame without one takes some away; only the velocity given to the body is clamped); and, from the
/// bonus field on, a fixed loss of forward velocity per physics step until the player stops and succeeds.
/// </summary>
public class BonusRunState : IState
{

    PlayerController currentPlayer;
    Rigidbody? currentRigidBody;
    AnimController? currentAnimController;
    bool isBonusStarted;
    /// <summary>
    /// A raw sum: frames without a press can take it below zero, and later presses must make that
    /// up before the velocity rises above its minimum.
    /// </summary>
    float calculatedSpeedToAdd;
    float speedMultiplyer;
    bool isReachedFinishPoint;
    Vector3 velocityVector;
    readonly Action reachedFinishPoint;

    public BonusRunState(PlayerController player, Rigidbody? rigidbdy, AnimController? anim)
    {
        currentPlayer = player;
        reachedFinishPoint = ReachedFinishPoint;
        Reset(player, rigidbdy, anim);
    }

    /// <summary>Back to the state of a new bonus run.</summary>
    internal void Reset(PlayerController player, Rigidbody? rigidbdy, AnimController? anim)
    {
        // Only this object's fields are put back; the body keeps its velocity and constraints.
        currentPlayer = player;
        currentRigidBody = rigidbdy;
        currentAnimController = anim;
        calculatedSpeedToAdd = 0f;
        speedMultiplyer = 0f;
        isReachedFinishPoint = false;
        isBonusStarted = false;
        velocityVector = Vector3.Zero;
    }

    internal bool IsBonusStarted => isBonusStarted;

    internal bool IsReachedFinishPoint => isReachedFinishPoint;

    internal float CalculatedSpeedToAdd => calculatedSpeedToAdd;

    internal Vector3 VelocityVector => velocityVector;

    public void Enter()
    {
        debug.Log("CURRENT STATE <color=red> Entered BonusRunState</color>");
        SetVelocity(Vector3.Zero);
        isReachedFinishPoint = false;
        calculatedSpeedToAdd = 0f;
        speedMultiplyer = 0f;
        SetBonusRotations();

        var target = currentPlayer.FinishReach;
        // Without a finish point the player's own position is the target, so the tween and its
        // callback are still set up; nothing else sets isReachedFinishPoint.
        currentPlayer.Transform.TweenMove(target != null ? target.Position : currentPlayer.Transform.Position, 1f).OnComplete(reachedFinishPoint);
    }

    void ReachedFinishPoint()
    {
        // This replaces the whole constraint set, leaving X and Z free for the run.
        if (currentRigidBody != null)
            currentRigidBody.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        isReachedFinishPoint = true;
        currentAnimController?.SetFinishRunAnim();
    }

    void SetBonusRotations()
    {
        currentPlayer.Transform.TweenRotate(Vector3.Zero, 2f);
        currentAnimController?.SetToFinishLayer();
        isBonusStarted = false;
        SetVelocity(Vector3.Zero);
    }

    public void Tick()
    {
        if (!isReachedFinishPoint || isBonusStarted) return;
        if (PlayerInput.PointerWentDown) CalculateSpeedToAdd();
        else CalculateSpeedToDecreise();
    }

    public void FixedTick()
    {
        if (!isReachedFinishPoint) return;
        if (isBonusStarted)
        {
            BonusFieldMovement();
        }
        else
        {
            var z = currentRigidBody != null ? currentRigidBody.Velocity.Z : 0f;
            debug.Log($"Values Velocity Vector {velocityVector}  SpeedMulti: {speedMultiplyer} CalculatedSpeed: {calculatedSpeedToAdd} TotalVelocity:{z}");
            // Math.Clamp throws when the minimum exceeds the maximum, so the upper bound is raised
            // to at least the minimum. With limits 5 and 20, sums of -3, 12 and 30 give 5, 12 and
            // 20.
            velocityVector = Vector3.UnitZ * Math.Clamp(calculatedSpeedToAdd, currentPlayer.MinFinishRunSpeed, MathF.Max(currentPlayer.MinFinishRunSpeed, currentPlayer.MaxFinishRunSpeed));
            // CurrentRunSpeed still holds the previous step's sum, as it is written further down;
            // 10 gives an animation speed of 3.
            SetAnimSpeed(currentPlayer.CurrentRunSpeed / 5f + 1f);
        }
        currentPlayer.CurrentRunSpeed = calculatedSpeedToAdd;
        SetVelocity(velocityVector);
    }

    public void Exit() { }

    public void RefreshBonusStateAndSwitchFinal(PlayerController player, Rigidbody? rigidbdy, AnimController? anim)
    {
        currentPlayer = player;
        currentRigidBody = rigidbdy;
        currentAnimController = anim;
        isBonusStarted = true;
        // The next physics step copies this 0 to CurrentRunSpeed, while velocityVector is kept as
        // the speed the slide starts from.
        calculatedSpeedToAdd = 0f;
        OnBonusFieldReached();
    }

    void OnBonusFieldReached()
    {
        debug.Log("Bonus Is Reached");
        isBonusStarted = true;
        currentAnimController?.SetSlidingAnim();
    }

    void CalculateSpeedToAdd()
    {
        speedMultiplyer = Time.FixedDeltaTime * currentPlayer.SpeedAddedPerTap;
        calculatedSpeedToAdd += ClampGain(speedMultiplyer);
    }

    void CalculateSpeedToDecreise()
    {
        speedMultiplyer = Time.FixedDeltaTime * currentPlayer.DecreiseSpeed;
        calculatedSpeedToAdd -= ClampGain(speedMultiplyer);
    }

    /// <summary>
    /// Keeps one press or frame from changing the sum by more than MaxFinishRunSpeed; a negative
    /// maximum counts as 0, so the bounds stay in order.
    /// </summary>
    float ClampGain(float amount) => Math.Clamp(amount, 0f, MathF.Max(0f, currentPlayer.MaxFinishRunSpeed));

    void BonusFieldMovement()
    {
        debug.Log("Bonus Time Started");
        SetAnimSpeed(1f);
        // Reads what the body really has, so a blocked player also ends the slide; without a body
        // it is 0 and success follows at once.
        var z = currentRigidBody != null ? currentRigidBody.Velocity.Z : 0f;
        if (z > 0f)
        {
            velocityVector -= Vector3.UnitZ * currentPlayer.FinishSlowDownSpeed;
        }
        else
        {
            // Zeroed before the state change because FixedTick still writes velocityVector to the
            // body after this method returns.
            velocityVector = Vector3.Zero;
            if (currentPlayer.SuccessState is { } success) currentPlayer.ChangeState(success);
        }
    }

    void SetVelocity(Vector3 velocity)
    {
        if (currentRigidBody != null) currentRigidBody.Velocity = velocity;
    }

    void SetAnimSpeed(float speed)
    {
        var animator = currentAnimController?.Anim;
        if (animator != null) animator.Speed = speed;
    }
}
