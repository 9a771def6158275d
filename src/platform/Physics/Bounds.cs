/*
 * Tests and combines axis-aligned boxes for overlap checks, sweeps and ray casts. Centre and half
 * size are the stored form, so overlap needs only one distance per axis, and results made from
 * corners go back through FromMinMax. The tests count touching as inside and expect half sizes
 * that are not negative.
 */
using System.Numerics;

namespace Velkor.Platform.Physics;

/// <summary>An axis-aligned box in world space, given by its centre and half size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>Whether the two boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        // Boxes meet only if, on all three axes, their centres are no further apart than the sum
        // of the half sizes.
        var d = Vector3.Abs(Center - other.Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public Bounds Expanded(float margin) => new(Center, Extents + new Vector3(margin));

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along <paramref name="direction"/> enters the box, as a multiple
    /// of <paramref name="direction"/>; 0 when the origin is inside.
    /// </summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        normal = Vector3.Zero;
        var min = Min;
        var max = Max;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to this pair of faces never crosses them, so it misses unless it
            // starts between them; skipping the axis also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is inside once it has entered all three slabs, so the latest entry gives the
            // distance and the face. From x = 0 with direction 2, a box from 1 to 3 is entered at
            // 0.5, with normal -1.
            if (t1 > enter)
            {
                enter = t1;
                normal = Vector3.Zero;
                normal[axis] = d > 0 ? -1f : 1f;
            }
            exit = MathF.Min(exit, t2);
        }
        distance = MathF.Max(enter, 0f);
        if (enter > exit || exit < 0f) return false;
        // An origin inside crossed no entry face, so the normal stays zero.
        if (enter < 0f) normal = Vector3.Zero;
        return true;
    }
}
