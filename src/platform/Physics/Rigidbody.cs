using System.Numerics;

namespace Velkor.Platform.Physics;

/// <summary>
/// A physics body: the world moves its object by its velocity in each fixed step, under gravity and the forces
/// added, and stops it at solid colliders. The body's pose follows its transform: code or a tween that moves the
/// transform moves the body, and the world writes the transform after each step. A kinematic body is moved only that
/// way; it pushes dynamic bodies and meets trigger volumes but is not pushed.
/// </summary>
public sealed class Rigidbody : SceneComponent
{
    float mass = 1f;
    Vector3 velocity;
    Vector3 angularVelocity;

    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal readonly List<Collider> colliders = [];
    internal Vector3 position;
    internal Quaternion rotation = Quaternion.Identity;
    internal int syncedVersion = -1;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingAngularAcceleration;
    internal Vector3 impactVelocity;

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = CheckFinite(value, nameof(Velocity));
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = CheckFinite(value, nameof(AngularVelocity));
    }

    [DesignerSet]
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The mass of the body on '{SceneObject.Name}' must be a finite number above 0.");
            mass = value;
        }
    }

    [DesignerSet]
    public bool UseGravity { get; set; } = true;

    [DesignerSet]
    public bool IsKinematic { get; set; }

    [DesignerSet]
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>The body's world position; setting it moves the transform at once.</summary>
    public Vector3 Position
    {
        get => world is null ? Transform.Position : SyncedPose().position;
        set
        {
            Transform.Position = value;
            SyncedPose();
        }
    }

    public Quaternion Rotation
    {
        get => world is null ? Transform.Rotation : SyncedPose().rotation;
        set
        {
            Transform.Rotation = value;
            SyncedPose();
        }
    }

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Turns the body; its inertia is taken as that of a unit sphere of its mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: pendingAngularAcceleration += torque / mass; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: angularVelocity += torque / mass; break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Takes the transform's pose when something other than the world has moved it since the last sync.</summary>
    internal Rigidbody SyncedPose()
    {
        var t = Transform;
        if (t.Version != syncedVersion)
        {
            position = t.Position;
            rotation = t.Rotation;
            syncedVersion = t.Version;
        }
        return this;
    }

    /// <summary>Writes the pose the world computed back into the transform.</summary>
    internal void WritePose(bool moved, bool turned)
    {
        var t = Transform;
        if (moved) t.Position = position;
        if (turned) t.Rotation = rotation;
        syncedVersion = t.Version;
    }

    Vector3 CheckFinite(Vector3 v, string what) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
        ? v
        : throw new ArgumentOutOfRangeException(what, v, $"The body on '{SceneObject.Name}' takes only finite vectors.");

    protected internal override void OnActivated() => PhysicsWorld.Of(Engine).AddBody(this);

    protected internal override void OnDeactivated() => world?.RemoveBody(this);
}
