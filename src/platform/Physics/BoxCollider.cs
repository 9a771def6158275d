using System.Numerics;

namespace Velkor.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    [DesignerSet]
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The size of the box collider on '{SceneObject.Name}' must be finite and not negative.");
            size = value;
            ShapeChanged();
        }
    }

    internal override Bounds ComputeBounds(bool upright)
    {
        var t = Transform;
        var half = size * 0.5f;
        if (upright) return new Bounds(t.TransformPoint(Center), half * Vector3.Abs(t.LossyScale));
        var m = t.LocalToWorld;
        // The half size of a turned box along each world axis is the sum of its turned half axes' reaches.
        var extents = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(Vector3.Transform(Center, m), extents);
    }

    internal override bool Overlaps(Collider other) => other is SphereCollider sphere
        ? sphere.Overlaps(this)
        : bounds.Intersects(other.bounds);

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // In the box's own space the shape is axis-aligned; the ray parameter is the same in both spaces.
        var t = Transform;
        var toLocal = t.WorldToLocal;
        var localOrigin = Vector3.Transform(origin, toLocal);
        var localDirection = Vector3.TransformNormal(direction, toLocal);
        var box = new Bounds(Center, size * 0.5f);
        normal = Vector3.Zero;
        if (!box.IntersectRay(localOrigin, localDirection, out distance, out var localNormal) || distance > maxDistance) return false;
        if (localNormal != Vector3.Zero)
            normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        return true;
    }
}
