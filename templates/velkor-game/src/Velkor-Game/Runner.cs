using R3;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.Physics;

namespace Velkor_Game;

/// <summary>
/// The player: it waits on the start line until the level starts, then runs ahead; a tap while it is on the ground
/// makes it jump. Running into an obstacle loses the level, crossing the finish line wins it.
/// </summary>
/// <remarks>
/// The body is kinematic and the jump is worked out here rather than by the physics world, so that the same taps
/// always give the same arc; the world only reports what the runner touches.
/// </remarks>
public sealed class Runner : SceneComponent
{
    [DesignerSet] readonly float runSpeed = 8f;
    [DesignerSet] readonly float jumpSpeed = 9f;
    [DesignerSet] readonly float gravity = 30f;

    readonly CompositeDisposable subscriptions = new();
    Rigidbody? body;
    float groundHeight;
    float climbSpeed;
    long startFrame;

    /// <summary>Units a second along +z while running.</summary>
    public float RunSpeed => runSpeed;

    /// <summary>Seconds from a jump until the runner lands again.</summary>
    public float AirTime => 2f * jumpSpeed / gravity;

    public bool IsRunning { get; private set; }

    public bool IsGrounded => climbSpeed == 0f && Transform.Position.Y <= groundHeight;

    /// <summary>Whether the level ended, won or lost.</summary>
    public bool HasEnded { get; private set; }

    protected override void OnFirstFrame()
    {
        body = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"The runner '{SceneObject.Name}' needs a Rigidbody.");
        groundHeight = Transform.Position.Y;
        VelMessageBus.OnEvent<VhcLevelEvents.OnStart>().Subscribe(_ => Begin()).AddTo(subscriptions);
    }

    protected override void OnTeardown() => subscriptions.Dispose();

    protected override void OnFrame()
    {
        // The tap that started the level is not a jump as well.
        if (IsRunning && IsGrounded && Engine.Clock.FrameCount > startFrame && PlayerInput.PointerWentDown) climbSpeed = jumpSpeed;
    }

    protected override void OnPhysicsStep()
    {
        if (!IsRunning || body is null) return;
        var dt = Engine.Clock.FixedDeltaTime;
        var position = body.Position;
        position.Z += runSpeed * dt;
        if (climbSpeed != 0f || position.Y > groundHeight)
        {
            climbSpeed -= gravity * dt;
            position.Y += climbSpeed * dt;
            if (position.Y <= groundHeight)
            {
                position.Y = groundHeight;
                climbSpeed = 0f;
            }
        }
        body.Position = position;
    }

    protected override void OnVolumeEntered(Collider other)
    {
        if (!IsRunning) return;
        if (other.GetComponent<Obstacle>() != null) End(won: false);
        else if (other.GetComponent<FinishLine>() != null) End(won: true);
    }

    void Begin()
    {
        if (HasEnded) return;
        IsRunning = true;
        startFrame = Engine.Clock.FrameCount;
    }

    void End(bool won)
    {
        IsRunning = false;
        HasEnded = true;
        if (won) VelMessageBus.Publish(new VhcLevelEvents.OnSuccess());
        else VelMessageBus.Publish(new VhcLevelEvents.OnFail());
    }
}
