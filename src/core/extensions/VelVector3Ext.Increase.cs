/*
 * Adds amounts to chosen components of a Vector3 and hands back a new value, leaving the caller's
 * vector untouched. The float forms do the sums; the Vector2 forms unpack their pair into them,
 * and the New forms only forward. A negative amount moves the component down, as the matching
 * Decrease method does with a positive one.
 */
using System.Numerics;

namespace Velkor.Core.Extensions;

/// <summary>Copies of a vector with values added to named components; each New twin forwards to its plain form.</summary>
public static partial class VelVector3Ext
{
    /// <summary>
    /// A call whose result is dropped has no effect: src is a copy of the caller's vector.
    /// </summary>
    public static Vector3 IncreaseX(this Vector3 src, float x) => new(src.X + x, src.Y, src.Z);

    public static Vector3 IncreaseY(this Vector3 src, float y) => new(src.X, src.Y + y, src.Z);

    public static Vector3 IncreaseZ(this Vector3 src, float z) => new(src.X, src.Y, src.Z + z);

    public static Vector3 IncreaseXY(this Vector3 src, float x, float y) => new(src.X + x, src.Y + y, src.Z);

    public static Vector3 IncreaseXZ(this Vector3 src, float x, float z) => new(src.X + x, src.Y, src.Z + z);

    public static Vector3 IncreaseYZ(this Vector3 src, float y, float z) => new(src.X, src.Y + y, src.Z + z);

    public static Vector3 IncreaseXY(this Vector3 src, Vector2 value) => IncreaseXY(src, value.X, value.Y);

    /// <summary>
    /// The pair is read by position, so its Y is added to z: (5, 6, 7) with (1, 2) gives (6, 6, 9).
    /// </summary>
    public static Vector3 IncreaseXZ(this Vector3 src, Vector2 value) => IncreaseXZ(src, value.X, value.Y);

    /// <summary>
    /// The pair's X is added to y and its Y to z; x passes through.
    /// </summary>
    public static Vector3 IncreaseYZ(this Vector3 src, Vector2 value) => IncreaseYZ(src, value.X, value.Y);

    public static Vector3 IncreaseNewX(this Vector3 src, float x) => IncreaseX(src, x);

    public static Vector3 IncreaseNewY(this Vector3 src, float y) => IncreaseY(src, y);

    public static Vector3 IncreaseNewZ(this Vector3 src, float z) => IncreaseZ(src, z);

    public static Vector3 IncreaseNewXY(this Vector3 src, float x, float y) => IncreaseXY(src, x, y);

    public static Vector3 IncreaseNewXZ(this Vector3 src, float x, float z) => IncreaseXZ(src, x, z);

    public static Vector3 IncreaseNewYZ(this Vector3 src, float y, float z) => IncreaseYZ(src, y, z);

    public static Vector3 IncreaseNewXY(this Vector3 src, Vector2 value) => IncreaseXY(src, value);

    public static Vector3 IncreaseNewXZ(this Vector3 src, Vector2 value) => IncreaseXZ(src, value);

    public static Vector3 IncreaseNewYZ(this Vector3 src, Vector2 value) => IncreaseYZ(src, value);
}
