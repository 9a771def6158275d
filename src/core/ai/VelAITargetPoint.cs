using Velkor.Platform;

namespace Velkor.Core.AI;

/// <summary>A place agents may go to.</summary>
public class VelAITargetPoint : SceneComponent
{
    /// <summary>Free for agent code to mark a point taken; the controllers do not read it.</summary>
    public bool IsEmpty { get; set; } = true;
}
