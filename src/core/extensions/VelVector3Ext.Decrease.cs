/*
 * Subtracts amounts from chosen components of a Vector3 and passes the others through. Vector3 is
 * a value type and each method builds a new one, so the caller's vector stays as it was and the
 * result must be used. Overloads taking a Vector2 unpack it into the two-float form, which does
 * the arithmetic.
 */
using System.Numerics;

namespace Velkor.Core.Extensions;

/// <summary>Copies of a vector with values subtracted from named components; each New twin forwards to its plain form.</summary>
public static partial class VelVector3Ext
{
    public static Vector3 DecreaseX(this Vector3 src, float x) => new(src.X - x, src.Y, src.Z);

    public static Vector3 DecreaseY(this Vector3 src, float y) => new(src.X, src.Y - y, src.Z);

    public static Vector3 DecreaseZ(this Vector3 src, float z) => new(src.X, src.Y, src.Z - z);

    /// <summary>
    /// Both differences come from the same source vector, so the result equals DecreaseX followed
    /// by DecreaseY.
    /// </summary>
    public static Vector3 DecreaseXY(this Vector3 src, float x, float y) => new(src.X - x, src.Y - y, src.Z);

    public static Vector3 DecreaseXZ(this Vector3 src, float x, float z) => new(src.X - x, src.Y, src.Z - z);

    public static Vector3 DecreaseYZ(this Vector3 src, float y, float z) => new(src.X, src.Y - y, src.Z - z);

    public static Vector3 DecreaseXY(this Vector3 src, Vector2 value) => DecreaseXY(src, value.X, value.Y);

    /// <summary>
    /// The second component of the pair goes to z, not y: (5, 6, 7) less (1, 2) gives (4, 6, 5).
    /// </summary>
    public static Vector3 DecreaseXZ(this Vector3 src, Vector2 value) => DecreaseXZ(src, value.X, value.Y);

    /// <summary>
    /// Here the pair shifts by one axis: its X is taken from y and its Y from z.
    /// </summary>
    public static Vector3 DecreaseYZ(this Vector3 src, Vector2 value) => DecreaseYZ(src, value.X, value.Y);

    public static Vector3 DecreaseNewX(this Vector3 src, float x) => DecreaseX(src, x);

    public static Vector3 DecreaseNewY(this Vector3 src, float y) => DecreaseY(src, y);

    public static Vector3 DecreaseNewZ(this Vector3 src, float z) => DecreaseZ(src, z);

    public static Vector3 DecreaseNewXY(this Vector3 src, float x, float y) => DecreaseXY(src, x, y);

    public static Vector3 DecreaseNewXZ(this Vector3 src, float x, float z) => DecreaseXZ(src, x, z);

    public static Vector3 DecreaseNewYZ(this Vector3 src, float y, float z) => DecreaseYZ(src, y, z);

    public static Vector3 DecreaseNewXY(this Vector3 src, Vector2 value) => DecreaseXY(src, value);

    public static Vector3 DecreaseNewXZ(this Vector3 src, Vector2 value) => DecreaseXZ(src, value);

    public static Vector3 DecreaseNewYZ(this Vector3 src, Vector2 value) => DecreaseYZ(src, value);
}
