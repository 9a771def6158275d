using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.AI;

/// <summary>
/// Chooses where an agent goes. The agent's movement code initialises it with its own transform, asks for targets,
/// steers towards <see cref="TargetPosition"/> and asks each frame whether it has arrived.
/// </summary>
public interface IVelAITargetController
{
    Transform? Owner { get; }

    Transform? Target { get; }

    Vector3 TargetPosition { get; }

    void Initialize(Transform owner);

    /// <summary>Re-aims at the current target's present position.</summary>
    Transform GoToLast();

    /// <summary>Chooses the next target, or none when there is nothing to choose.</summary>
    Transform? GoToNext();

    void GoToPosition(Vector3 position);

    /// <summary>Whether the owner is closer than <paramref name="stoppingDistance"/> across the ground (height ignored).</summary>
    bool IsReachedToTargetPosition(float stoppingDistance);
}
