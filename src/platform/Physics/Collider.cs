using System.Numerics;

namespace Velkor.Platform.Physics;

/// <summary>
/// The shape through which an object touches others: solid, or a trigger volume that only reports overlaps. A
/// collider takes part in the world while it is active (enabled, on an active object): disabling it or destroying its
/// object ends its pairs, and activating it again lets them begin again. It moves with the nearest active
/// <see cref="Rigidbody"/> on its object or above it; without one it is static.
/// </summary>
public abstract class Collider : SceneComponent
{
    bool isTrigger;
    Vector3 center;

    // Owned by the world while registered.
    internal PhysicsWorld? world;
    internal int id;
    internal int worldIndex = -1;
    internal int bodyIndex = -1;
    internal Rigidbody? body;
    internal Bounds bounds;
    internal int syncedTransformVersion = -1;
    internal int shapeVersion;
    internal int syncedShapeVersion = -1;
    internal Vector3 bodyOffset;
    internal int queryStamp;
    internal GridCells cells;

    /// <summary>A trigger volume raises <c>OnVolumeEntered</c> instead of pushing bodies apart.</summary>
    [DesignerSet]
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // A solid pair and a volume pair are different events: changing kind starts the pairs afresh.
            world?.Reregister(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    [DesignerSet]
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with; none when it is static.</summary>
    public Rigidbody? AttachedRigidbody => body;

    /// <summary>World axis-aligned bounds of the shape, following the object's position, rotation and scale.</summary>
    public Bounds Bounds => ComputeBounds(upright: false);

    /// <summary>The world bounds; <paramref name="upright"/> ignores the object's rotation (how bodies collide).</summary>
    internal abstract Bounds ComputeBounds(bool upright);

    /// <summary>Whether the shape overlaps <paramref name="other"/>'s, for trigger volumes.</summary>
    internal abstract bool Overlaps(Collider other);

    /// <summary>The first point where a ray meets the true shape, at most <paramref name="maxDistance"/> away.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    protected void ShapeChanged() => shapeVersion++;

    protected internal sealed override void OnActivated() => PhysicsWorld.Of(Engine).Register(this);

    protected internal sealed override void OnDeactivated() => world?.Unregister(this);
}
