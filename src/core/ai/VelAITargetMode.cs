namespace Velkor.Core.AI;

/// <summary>The three ways of choosing an agent's targets.</summary>
public enum VelAITargetMode
{
    MoveTargetWithoutNotice = 0,
    RandomTarget = 1,
    SequentialRandomTarget = 2,
}
