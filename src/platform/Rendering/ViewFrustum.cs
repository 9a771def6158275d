using System.Numerics;
using Velkor.Platform.Physics;

namespace Velkor.Platform.Rendering;

/// <summary>
/// What a perspective camera can see: six planes facing inwards, from its placement, vertical field of view, aspect
/// (width over height) and clip distances. The box test is conservative: a box it lets through may still lie just
/// outside a corner, but one it rejects is never seen.
/// </summary>
public readonly struct ViewFrustum
{
    readonly Plane near, far, left, right, top, bottom;

    public ViewFrustum(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float nearClip, float farClip)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var side = Vector3.Transform(Vector3.UnitX, rotation);
        var halfV = Math.Clamp(fieldOfViewDegrees, 0.01f, 179.9f) * MathF.PI / 360f;
        var halfH = MathF.Atan(MathF.Tan(halfV) * MathF.Max(aspect, 1e-4f));
        near = Through(forward, position + forward * nearClip);
        far = Through(-forward, position + forward * farClip);
        left = Through(forward * MathF.Sin(halfH) + side * MathF.Cos(halfH), position);
        right = Through(forward * MathF.Sin(halfH) - side * MathF.Cos(halfH), position);
        bottom = Through(forward * MathF.Sin(halfV) + up * MathF.Cos(halfV), position);
        top = Through(forward * MathF.Sin(halfV) - up * MathF.Cos(halfV), position);
    }

    static Plane Through(Vector3 inward, Vector3 point)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>Whether any of the box may be in view.</summary>
    // The side planes first: what a level holds out of view mostly lies beside it.
    public bool Intersects(Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(near, box) && Inside(far, box) && Inside(top, box) && Inside(bottom, box);

    // The box's reach towards the plane's inside: its centre's distance plus its extents projected on the normal.
    static bool Inside(in Plane p, Bounds box) =>
        Vector3.Dot(p.Normal, box.Center) + p.D + Vector3.Dot(Vector3.Abs(p.Normal), box.Extents) >= 0f;
}
