using System.Numerics;

namespace Velkor.Platform.Physics;

/// <summary>
/// A solid contact that began, as seen from one party: the other party and where they touched. The physics world
/// pools these, so contacts that begin allocate nothing: read it during <c>OnContact</c> and copy what must outlive
/// the hook, as a later contact reuses the instance.
/// </summary>
public sealed class Collision
{
    internal Collision() => Collider = null!;

    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Set(collider, point, normal, relativeVelocity);
    }

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other party's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other party's body; none for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; private set; }

    /// <summary>Points from the other party towards this one.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>This party's velocity minus the other's, as they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }
}
