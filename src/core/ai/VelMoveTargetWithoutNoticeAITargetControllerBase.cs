using System.Collections;
using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.AI;

/// <summary>
/// Heads for the subclass's current target by way of random detours, so the agent's path is not straight: every
/// 2 seconds it swings 5 to 10 units aside on each ground axis, then 2 seconds later re-aims at the target, until
/// the agent's own arrival checks report that the live target has been reached.
/// </summary>
public abstract class VelMoveTargetWithoutNoticeAITargetControllerBase : VelAITargetControllerBase
{
    static readonly float deflectionDuration = 2.0f;
    static readonly float goingCollectableItemDuration = 2.0f;

    static readonly WaitSeconds deflectionWait = new(deflectionDuration);
    static readonly WaitSeconds goingCollectableItemWait = new(goingCollectableItemDuration);

    readonly List<int> randomMinMaxList = [-10, -9, -8, -7, -6, -5, 5, 6, 7, 8, 9, 10];
    bool isReachedToTargetPosition;
    TimedRoutine? goToNextRoutine;
    TimedRoutine? detourRoutine;

    /// <summary>The object the agent is really after, or none while there is none.</summary>
    protected abstract Transform? GetCurrentTarget();

    /// <summary>Starts choosing the target in a routine and returns none at once; the target is set later.</summary>
    public override Transform? GoToNext()
    {
        // One detour loop at a time: a new request replaces the earlier one instead of running beside it.
        if (goToNextRoutine is { } previous) StopRoutine(previous);
        if (detourRoutine is { } detour) StopRoutine(detour);
        detourRoutine = null;
        goToNextRoutine = StartRoutine(GoToNextRoutine());
        return null;
    }

    public override Transform GoToLast() => AimAtCurrentTarget();

    /// <summary>Arrival at the live target (not the detour point); false without a target, leaving the last answer.</summary>
    public override bool IsReachedToTargetPosition(float stoppingDistance)
    {
        var target = Target;
        if (target == null) return false;
        isReachedToTargetPosition = HorizontalDistance(RequireOwner().Position, target!.Position) < stoppingDistance;
        return isReachedToTargetPosition;
    }

    IEnumerator GoToNextRoutine()
    {
        isReachedToTargetPosition = true;
        Transform? target = null;
        yield return new WaitUntil(() => (target = GetCurrentTarget()) != null);
        Target = target;
        TargetPosition = target!.Position;
        detourRoutine = StartRoutine(MoveTargetWithoutNoticeRoutine());
    }

    IEnumerator MoveTargetWithoutNoticeRoutine()
    {
        isReachedToTargetPosition = false;
        while (!isReachedToTargetPosition)
        {
            yield return goingCollectableItemWait;
            var p = RequireOwner().Position;
            var dx = randomMinMaxList[Engine.Random.Next(randomMinMaxList.Count)];
            var dz = randomMinMaxList[Engine.Random.Next(randomMinMaxList.Count)];
            GoToPosition(new Vector3(p.X + dx, p.Y, p.Z + dz));

            yield return deflectionWait;
            var target = GetCurrentTarget();
            if (target == null)
            {
                // The target vanished during the detour: wait for the next one, as choosing a target does.
                yield return new WaitUntil(() => (target = GetCurrentTarget()) != null);
            }
            Target = target;
            TargetPosition = target!.Position;
            GoToPosition(target.Position);
        }
    }
}
