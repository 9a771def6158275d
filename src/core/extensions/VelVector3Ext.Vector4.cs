using System.Numerics;

namespace Velkor.Core.Extensions;

/// <summary>
/// Builds a 4D vector from a 3D one with named components replaced and w set (0 when not given), and returns it as
/// a 2D vector of its x and y.
/// </summary>
public static partial class VelVector3Ext
{
    public static Vector2 ToVector4(this Vector3 src) => ToVector4(src, 0f);

    public static Vector2 ToVector4(this Vector3 src, float w) => Narrow(new Vector4(src, w));

    public static Vector2 ToVector4X(this Vector3 src, float x) => ToVector4X(src, x, 0f);

    public static Vector2 ToVector4X(this Vector3 src, float x, float w) => Narrow(new Vector4(x, src.Y, src.Z, w));

    public static Vector2 ToVector4Y(this Vector3 src, float y) => ToVector4Y(src, y, 0f);

    public static Vector2 ToVector4Y(this Vector3 src, float y, float w) => Narrow(new Vector4(src.X, y, src.Z, w));

    public static Vector2 ToVector4Z(this Vector3 src, float z) => ToVector4Z(src, z, 0f);

    public static Vector2 ToVector4Z(this Vector3 src, float z, float w) => Narrow(new Vector4(src.X, src.Y, z, w));

    public static Vector2 ToVector4XY(this Vector3 src, float x, float y) => ToVector4XY(src, x, y, 0f);

    public static Vector2 ToVector4XY(this Vector3 src, float x, float y, float w) => Narrow(new Vector4(x, y, src.Z, w));

    public static Vector2 ToVector4XY(this Vector3 src, Vector2 value) => ToVector4XY(src, value.X, value.Y, 0f);

    public static Vector2 ToVector4XY(this Vector3 src, Vector2 value, float w) => ToVector4XY(src, value.X, value.Y, w);

    public static Vector2 ToVector4XZ(this Vector3 src, float x, float z) => ToVector4XZ(src, x, z, 0f);

    public static Vector2 ToVector4XZ(this Vector3 src, float x, float z, float w) => Narrow(new Vector4(x, src.Y, z, w));

    public static Vector2 ToVector4XZ(this Vector3 src, Vector2 value) => ToVector4XZ(src, value.X, value.Y, 0f);

    public static Vector2 ToVector4XZ(this Vector3 src, Vector2 value, float w) => ToVector4XZ(src, value.X, value.Y, w);

    public static Vector2 ToVector4YZ(this Vector3 src, float y, float z) => ToVector4YZ(src, y, z, 0f);

    public static Vector2 ToVector4YZ(this Vector3 src, float y, float z, float w) => Narrow(new Vector4(src.X, y, z, w));

    public static Vector2 ToVector4YZ(this Vector3 src, Vector2 value) => ToVector4YZ(src, value.X, value.Y, 0f);

    public static Vector2 ToVector4YZ(this Vector3 src, Vector2 value, float w) => ToVector4YZ(src, value.X, value.Y, w);

    // The 4D vector narrows to its first two components on return, as the framework's callers expect.
    static Vector2 Narrow(Vector4 v) => new(v.X, v.Y);
}
