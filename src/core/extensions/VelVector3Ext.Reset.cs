/*
 * Clears chosen components of a Vector3 to zero, or drops one component to give a Vector2. The
 * letters in a Reset name are the components lost, while those in a projection name are the ones
 * kept, in that order. Results are new values.
 */
using System.Numerics;

namespace Velkor.Core.Extensions;

/// <summary>Copies of a vector with named components zeroed, and its 2D projections.</summary>
public static partial class VelVector3Ext
{
    public static Vector3 ResetX(this Vector3 src) => new(0f, src.Y, src.Z);

    public static Vector3 ResetY(this Vector3 src) => new(src.X, 0f, src.Z);

    public static Vector3 ResetZ(this Vector3 src) => new(src.X, src.Y, 0f);

    public static Vector3 ResetXY(this Vector3 src) => new(0f, 0f, src.Z);

    /// <summary>
    /// Only y survives: (5, 6, 7) gives (0, 6, 0).
    /// </summary>
    public static Vector3 ResetXZ(this Vector3 src) => new(0f, src.Y, 0f);

    public static Vector3 ResetYZ(this Vector3 src) => new(src.X, 0f, 0f);

    public static Vector3 ResetNewX(this Vector3 src) => ResetX(src);

    public static Vector3 ResetNewY(this Vector3 src) => ResetY(src);

    public static Vector3 ResetNewZ(this Vector3 src) => ResetZ(src);

    public static Vector3 ResetNewXY(this Vector3 src) => ResetXY(src);

    public static Vector3 ResetNewXZ(this Vector3 src) => ResetXZ(src);

    public static Vector3 ResetNewYZ(this Vector3 src) => ResetYZ(src);

    public static Vector2 ToVector2XY(this Vector3 src) => new(src.X, src.Y);

    /// <summary>
    /// The source's z lands in the result's Y, the layout that the Vector2 overloads of SetXZ,
    /// IncreaseXZ and DecreaseXZ read back.
    /// </summary>
    public static Vector2 ToVector2XZ(this Vector3 src) => new(src.X, src.Z);

    public static Vector2 ToVector2YZ(this Vector3 src) => new(src.Y, src.Z);

    public static Vector2 XY(this Vector3 src) => new(src.X, src.Y);

    public static Vector2 XZ(this Vector3 src) => new(src.X, src.Z);

    public static Vector2 YZ(this Vector3 src) => new(src.Y, src.Z);
}
