using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.Extensions;

/// <summary>Resets, child listing, facing and scale queries on a transform.</summary>
public static partial class VelTransformExt
{
    // Vectors closer than this (squared distance) count as equal, the engine's usual tolerance.
    const float SquaredTolerance = 1e-10f;

    public static Transform ResetPosition(this Transform src)
    {
        src.Position = Vector3.Zero;
        return src;
    }

    public static Transform ResetRotation(this Transform src)
    {
        src.Rotation = Quaternion.Identity;
        return src;
    }

    public static Transform ResetLocalPosition(this Transform src)
    {
        src.LocalPosition = Vector3.Zero;
        return src;
    }

    public static Transform ResetLocalRotation(this Transform src)
    {
        src.LocalRotation = Quaternion.Identity;
        return src;
    }

    public static Transform ResetLocalScale(this Transform src)
    {
        src.LocalScale = Vector3.One;
        return src;
    }

    /// <summary>World position to zero, local rotation to identity, local scale to one.</summary>
    public static Transform ResetTransform(this Transform src) =>
        src.ResetPosition().ResetLocalRotation().ResetLocalScale();

    /// <summary>The direct children in child order, read as the sequence is walked.</summary>
    public static IEnumerable<Transform> GetChildren(this Transform src)
    {
        for (var i = 0; i < src.ChildCount; i++) yield return src.GetChild(i);
    }

    /// <summary>The reciprocal of each axis of the local scale.</summary>
    public static Vector3 Invert(this Transform transform)
    {
        var s = transform.LocalScale;
        return new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
    }

    /// <summary>
    /// Turns towards <paramref name="target"/> across the ground, the look direction keeping the object's own
    /// world height as its y component.
    /// </summary>
    public static void LookAtY(this Transform transform, Vector3 target)
    {
        if (LookDirection(transform, target) is { } look) transform.Rotation = look;
    }

    /// <summary>As <see cref="LookAtY(Transform, Vector3)"/>, turning only the fraction <paramref name="damp"/> of the way.</summary>
    public static void LookAtY(this Transform transform, Vector3 target, float damp)
    {
        if (LookDirection(transform, target) is { } look)
            transform.Rotation = Quaternion.Slerp(transform.Rotation, look, damp);
    }

    static Quaternion? LookDirection(Transform transform, Vector3 target)
    {
        var p = transform.Position;
        var d = new Vector3(target.X - p.X, p.Y, target.Z - p.Z);
        return d.LengthSquared() < SquaredTolerance ? null : Rotations.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>This transform or the nearest ancestor whose local scale is not one; none when all are one.</summary>
    public static Transform? GetParentLocalScale(this Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
            if (Vector3.DistanceSquared(t.LocalScale, Vector3.One) >= SquaredTolerance) return t;
        return null;
    }
}
