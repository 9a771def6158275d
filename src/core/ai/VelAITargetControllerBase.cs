/*
 * Keeps the owner, target and aim point that target choosers share, leaving the choice itself to
 * GoToNext in subclasses. Initialize has to come before an arrival check, and a Target has to be
 * set before AimAtCurrentTarget; otherwise both throw.
 */
using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.AI;

public abstract class VelAITargetControllerBase : SceneComponent, IVelAITargetController
{
    public virtual Transform? Owner { get; protected set; }

    public virtual Transform? Target { get; protected set; }

    public virtual Vector3 TargetPosition { get; protected set; }

    public virtual void Initialize(Transform owner) => Owner = owner;

    public abstract Transform GoToLast();

    public abstract Transform? GoToNext();

    /// <summary>
    /// The comparison is strict, so a stoppingDistance of 0 is not met even exactly on the spot.
    /// </summary>
    public virtual bool IsReachedToTargetPosition(float stoppingDistance) =>
        HorizontalDistance(RequireOwner().Position, TargetPosition) < stoppingDistance;

    /// <summary>
    /// Target stays as it was, so GoToLast can still return to it after a detour.
    /// </summary>
    public virtual void GoToPosition(Vector3 position) => TargetPosition = position;

    /// <summary>
    /// Y is dropped: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    protected static float HorizontalDistance(Vector3 a, Vector3 b) =>
        Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    protected Transform RequireOwner() => Owner ?? throw new InvalidOperationException(
        $"{this}: the target controller has no owner; call Initialize(owner) with the agent's transform first.");

    /// <summary>Aims at <see cref="Target"/>'s present position and returns it.</summary>
    protected Transform AimAtCurrentTarget()
    {
        var target = Target;
        if (target == null)
            throw new InvalidOperationException($"{this}: GoToLast needs a current target; call GoToNext first.");
        TargetPosition = target!.Position;
        return target;
    }
}
