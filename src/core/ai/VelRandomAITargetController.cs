using Velkor.Platform;

namespace Velkor.Core.AI;

/// <summary>Aims at a random target point each time; the same point may come twice in a row.</summary>
public class VelRandomAITargetController : VelAITargetControllerBase
{
    protected List<VelAITargetPoint> RandomTargets { get; set; } = [];

    /// <summary>Binds the owner and collects every active target point of the loaded scenes.</summary>
    public override void Initialize(Transform owner)
    {
        Owner = owner;
        RandomTargets = Engine.FindAll<VelAITargetPoint>();
    }

    public override Transform? GoToNext()
    {
        var next = WhenSetNewRandomTarget();
        if (next == null) return null;
        Target = next;
        TargetPosition = next!.Position;
        return next;
    }

    public override Transform GoToLast() => AimAtCurrentTarget();

    protected virtual Transform? WhenSetNewRandomTarget() =>
        RandomTargets.Count == 0 ? null : RandomTargets[Engine.Random.Next(RandomTargets.Count)].Transform;
}
