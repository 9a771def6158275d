using Velkor.Platform;

namespace Velkor.Core.AI;

/// <summary>
/// Visits every target point once per pass, in random order; an exhausted pass refills from the scene, so points
/// added meanwhile join the next pass.
/// </summary>
public class VelSequentialRandomAITargetController : VelRandomAITargetController
{
    protected override Transform? WhenSetNewRandomTarget()
    {
        if (RandomTargets.Count == 0)
        {
            RandomTargets = Engine.FindAll<VelAITargetPoint>();
            if (RandomTargets.Count == 0) return null;
        }
        var index = Engine.Random.Next(RandomTargets.Count);
        var point = RandomTargets[index];
        RandomTargets.RemoveAt(index);
        return point.Transform;
    }
}
