using Velkor.Core.AI;
using Velkor.Platform;

namespace Velkor.Sandbox;

/// <summary>
/// Sneaks up on a random target point other than the one it has just reached, by way of the framework's detours.
/// </summary>
public sealed class SandboxSneakTargetController : VelMoveTargetWithoutNoticeAITargetControllerBase
{
    Transform? current;

    public override Transform? GoToNext()
    {
        var points = Engine.FindAll<VelAITargetPoint>();
        points.RemoveAll(p => p.Transform == current);
        current = points.Count == 0 ? current : points[Engine.Random.Next(points.Count)].Transform;
        return base.GoToNext();
    }

    protected override Transform? GetCurrentTarget() => current;
}
