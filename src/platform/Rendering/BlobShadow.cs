using System.Numerics;
using Velkor.Platform.Physics;

namespace Velkor.Platform.Rendering;

/// <summary>
/// A soft round shadow on the nearest solid surface beside or below its object: each of <see cref="CastDirections"/>
/// is cast from the object (through its own body) up to <see cref="MaxDistance"/>, and the closest hit carries the
/// shadow, fainter and wider the further it falls. It is placed at the end of each frame in which the object moved,
/// so a still pick-up casts its rays once, and one that only turns about its own pivot (a spinning pick-up) too.
/// </summary>
public sealed class BlobShadow : SceneComponent, IPlacementWatcher
{
    static readonly Vector3[] defaultDirections = [-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX];

    Vector3[] directions = defaultDirections;
    Vector3 castFrom;
    bool cast;
    Rigidbody? body;
    RenderWorld? world;
    IPlacementWatcher? nextPlacementWatcher;
    internal bool placementQueued;
    internal int surfaceSlot = -1;

    /// <summary>The shadow's radius on a surface it touches, in units.</summary>
    [DesignerSet]
    public float Radius { get; set; } = 0.4f;

    /// <summary>How far a surface may be and still take the shadow; it fades out towards this distance.</summary>
    [DesignerSet]
    public float MaxDistance { get; set; } = 3f;

    /// <summary>The world directions searched for a surface (below, left and right unless set).</summary>
    [DesignerSet]
    public Vector3[] CastDirections
    {
        get => (Vector3[])directions.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0 || Array.Exists(value, d => d.LengthSquared() < 1e-8f))
                throw new ArgumentException($"The shadow of '{SceneObject.Name}' needs at least one direction, none of them zero.", nameof(value));
            directions = Array.ConvertAll(value, Vector3.Normalize);
            cast = false;
            world?.QueuePlacement(this);
        }
    }

    /// <summary>Whether a surface within reach takes the shadow now.</summary>
    public bool OnSurface
    {
        get;
        private set
        {
            if (field == value) return;
            field = value;
            world?.SurfaceChanged(this);
        }
    }

    /// <summary>Where the shadow's centre lies on the surface.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The surface's normal there, facing the object.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>How far the surface is from the object, 0 to <see cref="MaxDistance"/>.</summary>
    public float Distance { get; private set; }

    /// <summary>Finds the surface again if the object has moved since the last search.</summary>
    internal void Place(PhysicsWorld? physics)
    {
        var from = Transform.Position;
        if (cast && from == castFrom) return;
        cast = true;
        castFrom = from;
        var found = false;
        if (physics is not null)
        {
            var best = MaxDistance;
            foreach (var direction in directions)
            {
                if (!physics.Raycast(from, direction, out var hit, best, ignore: body)) continue;
                best = hit.Distance;
                found = true;
                Point = hit.Point;
                Normal = hit.Normal;
                Distance = hit.Distance;
            }
        }
        OnSurface = found;
    }

    IPlacementWatcher? IPlacementWatcher.NextPlacementWatcher
    {
        get => nextPlacementWatcher;
        set => nextPlacementWatcher = value;
    }

    // A turn about the object's own pivot leaves it where it was, on the same surface.
    bool IPlacementWatcher.PlacementChanged(Transform origin, bool turned)
    {
        if (turned && ReferenceEquals(origin, Transform)) return false;
        world?.QueuePlacement(this);
        return true;
    }

    protected internal override void OnActivated()
    {
        cast = false;
        body = SceneObject.GetComponentInParent<Rigidbody>();
        world = RenderWorld.Of(Engine);
        world.AddShadow(this);
        Transform.WatchPlacement(this);
    }

    protected internal override void OnDeactivated()
    {
        Transform.UnwatchPlacement(this);
        world!.Shadows.Remove(this);
        world.SurfaceChanged(this);
        world = null;
    }
}
