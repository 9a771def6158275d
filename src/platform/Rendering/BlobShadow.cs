using System.Numerics;
using Velkor.Platform.Physics;

namespace Velkor.Platform.Rendering;

/// <summary>
/// A soft round shadow on the nearest solid surface beside or below its object: each of <see cref="CastDirections"/>
/// is cast from the object (through its own body) up to <see cref="MaxDistance"/>, and the closest hit carries the
/// shadow, fainter and wider the further it falls. It is placed at the end of each frame in which the object moved,
/// so a still pick-up casts its rays once.
/// </summary>
public sealed class BlobShadow : SceneComponent
{
    static readonly Vector3[] defaultDirections = [-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX];

    Vector3[] directions = defaultDirections;
    Vector3 castFrom;
    bool cast;
    Rigidbody? body;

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
        }
    }

    /// <summary>Whether a surface within reach takes the shadow now.</summary>
    public bool OnSurface { get; private set; }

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
        OnSurface = false;
        if (physics is null) return;
        var best = MaxDistance;
        foreach (var direction in directions)
        {
            if (!physics.Raycast(from, direction, out var hit, best, ignore: body)) continue;
            best = hit.Distance;
            OnSurface = true;
            Point = hit.Point;
            Normal = hit.Normal;
            Distance = hit.Distance;
        }
    }

    protected internal override void OnActivated()
    {
        cast = false;
        body = SceneObject.GetComponentInParent<Rigidbody>();
        RenderWorld.Of(Engine).Shadows.Add(this);
    }

    protected internal override void OnDeactivated() => RenderWorld.Of(Engine).Shadows.Remove(this);
}
