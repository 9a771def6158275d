/*
 * Overwrites chosen components of a Vector3 in a new value and copies the rest from the source.
 * The Vector2 overloads unpack their pair into the float forms, where the replacement happens, and
 * the New forms forward to either. Nothing is clamped or checked, so the given numbers appear in
 * the result as they are.
 */
using System.Numerics;

namespace Velkor.Core.Extensions;

/// <summary>Copies of a vector with named components replaced; each New twin forwards to its plain form.</summary>
public static partial class VelVector3Ext
{
    public static Vector3 SetX(this Vector3 src, float x) => new(x, src.Y, src.Z);

    public static Vector3 SetY(this Vector3 src, float y) => new(src.X, y, src.Z);

    public static Vector3 SetZ(this Vector3 src, float z) => new(src.X, src.Y, z);

    public static Vector3 SetXY(this Vector3 src, float x, float y) => new(x, y, src.Z);

    public static Vector3 SetXZ(this Vector3 src, float x, float z) => new(x, src.Y, z);

    public static Vector3 SetYZ(this Vector3 src, float y, float z) => new(src.X, y, z);

    public static Vector3 SetXY(this Vector3 src, Vector2 value) => SetXY(src, value.X, value.Y);

    /// <summary>
    /// The pair's Y becomes z: (5, 6, 7) set with (1, 2) gives (1, 6, 2). Passing src.XZ() back in
    /// therefore returns the same vector.
    /// </summary>
    public static Vector3 SetXZ(this Vector3 src, Vector2 value) => SetXZ(src, value.X, value.Y);

    /// <summary>
    /// The pair's X becomes y and its Y becomes z, matching the order of YZ().
    /// </summary>
    public static Vector3 SetYZ(this Vector3 src, Vector2 value) => SetYZ(src, value.X, value.Y);

    public static Vector3 SetNewX(this Vector3 src, float x) => SetX(src, x);

    public static Vector3 SetNewY(this Vector3 src, float y) => SetY(src, y);

    public static Vector3 SetNewZ(this Vector3 src, float z) => SetZ(src, z);

    public static Vector3 SetNewXY(this Vector3 src, float x, float y) => SetXY(src, x, y);

    public static Vector3 SetNewXZ(this Vector3 src, float x, float z) => SetXZ(src, x, z);

    public static Vector3 SetNewYZ(this Vector3 src, float y, float z) => SetYZ(src, y, z);

    public static Vector3 SetNewXY(this Vector3 src, Vector2 value) => SetXY(src, value);

    public static Vector3 SetNewXZ(this Vector3 src, Vector2 value) => SetXZ(src, value);

    public static Vector3 SetNewYZ(this Vector3 src, Vector2 value) => SetYZ(src, value);
}
