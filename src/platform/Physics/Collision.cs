using System.Numerics;

namespace Velkor.Platform.Physics;

/// <summary>
/// A solid contact that began, as seen from one party: the other party and where they touched. Each begin event gets
/// its own instance, so a handler may keep it.
/// </summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; } = collider;

    /// <summary>The other party's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other party's body; none for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; } = point;

    /// <summary>Points from the other party towards this one.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>This party's velocity minus the other's, as they met.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
