/*
 * Gives the physics world a sphere's bounds, overlap test and ray test. Overlaps reads the bounds
 * last stored on both colliders, so these must be refreshed first, while Raycast works from the
 * transform as it stands at the call.
 */
using System.Numerics;

namespace Velkor.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    [DesignerSet]
    public float Radius
    {
        get => radius;
        set
        {
            // Negated so that NaN, which fails every comparison, is refused too; zero passes.
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The radius of the sphere collider on '{SceneObject.Name}' must be finite and not negative.");
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override Bounds ComputeBounds(bool upright) => new(Transform.TransformPoint(Center), new Vector3(WorldRadius));

    internal override bool Overlaps(Collider other)
    {
        var c = bounds.Center;
        var r = bounds.Extents.X;
        if (other is SphereCollider sphere)
        {
            var reach = r + sphere.bounds.Extents.X;
            return Vector3.DistanceSquared(c, sphere.bounds.Center) <= reach * reach;
        }
        // Any other shape counts as its bounding box, and merely touching it is an overlap.
        return Vector3.DistanceSquared(c, other.bounds.ClosestPoint(c)) <= r * r;
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var c = Transform.TransformPoint(Center);
        var r = WorldRadius;
        var m = origin - c;
        // Needs a unit direction, since the quadratic solved here, t² + 2bt + q = 0, has no factor
        // for its length. From 2 units away, aimed at the centre of a 0.5 sphere: b = -2, q =
        // 3.75, discriminant 0.25, distance 1.5.
        var b = Vector3.Dot(m, direction);
        var q = Vector3.Dot(m, m) - r * r;
        distance = 0f;
        normal = Vector3.Zero;
        if (q > 0f && b > 0f) return false;
        var discriminant = b * b - q;
        if (discriminant < 0f) return false;
        distance = MathF.Max(-b - MathF.Sqrt(discriminant), 0f);
        if (distance > maxDistance) return false;
        // A ray starting inside or on the surface hits at distance 0 and keeps the zero normal,
        // which PhysicsWorld.Raycast replaces with the reversed direction.
        if (q > 0f) normal = Vector3.Normalize(origin + direction * distance - c);
        return true;
    }
}
