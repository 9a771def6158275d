using System.Numerics;

namespace Velkor.Platform.Physics;

/// <summary>A solid contact that began, as seen from one party: the other party and where they touched.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; } = collider;

    /// <summary>The other party's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; } = point;

    /// <summary>Points from the other party towards this one.</summary>
    public Vector3 Normal { get; } = normal;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
