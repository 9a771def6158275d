/*
 * Every public method here follows one path: read the world position, pass it through the vector
 * operation of the matching name, and hand the result to Apply, which stores it and returns the
 * same transform. Calls can therefore be chained, each link reading the position that the link
 * before it wrote. The class is partial, and its resets, facing and scale queries share the same
 * chaining style where they return a transform.
 */
using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.Extensions;

/// <summary>The vector operations of <see cref="VelVector3Ext"/> applied to a transform's world position; each returns the transform.</summary>
public static partial class VelTransformExt
{
    /// <summary>
    /// Position yields a Vector3, a value type, so computing a new vector does not move the
    /// transform; the move happens only when Apply assigns it.
    /// </summary>
    public static Transform SetPositionX(this Transform src, float x) => Apply(src, src.Position.SetX(x));

    public static Transform SetPositionY(this Transform src, float y) => Apply(src, src.Position.SetY(y));

    public static Transform SetPositionZ(this Transform src, float z) => Apply(src, src.Position.SetZ(z));

    /// <summary>
    /// Handling two axes in one call stores the position once, where chaining the two single-axis
    /// methods would store it twice and pass through an intermediate position.
    /// </summary>
    public static Transform SetPositionXY(this Transform src, float x, float y) => Apply(src, src.Position.SetXY(x, y));

    public static Transform SetPositionXZ(this Transform src, float x, float z) => Apply(src, src.Position.SetXZ(x, z));

    public static Transform SetPositionYZ(this Transform src, float y, float z) => Apply(src, src.Position.SetYZ(y, z));

    /// <summary>
    /// The Vector2 is passed on whole, so which of its components lands on which axis is settled by
    /// the vector operation, here and in the other Vector2 overloads.
    /// </summary>
    public static Transform SetPositionXY(this Transform src, Vector2 value) => Apply(src, src.Position.SetXY(value));

    public static Transform SetPositionXZ(this Transform src, Vector2 value) => Apply(src, src.Position.SetXZ(value));

    public static Transform SetPositionYZ(this Transform src, Vector2 value) => Apply(src, src.Position.SetYZ(value));

    /// <summary>
    /// Works from the position at the moment of the call, so a repeated call builds on the result
    /// of the previous one.
    /// </summary>
    public static Transform IncreasePositionX(this Transform src, float x) => Apply(src, src.Position.IncreaseX(x));

    public static Transform IncreasePositionY(this Transform src, float y) => Apply(src, src.Position.IncreaseY(y));

    public static Transform IncreasePositionZ(this Transform src, float z) => Apply(src, src.Position.IncreaseZ(z));

    public static Transform IncreasePositionXY(this Transform src, float x, float y) => Apply(src, src.Position.IncreaseXY(x, y));

    public static Transform IncreasePositionXZ(this Transform src, float x, float z) => Apply(src, src.Position.IncreaseXZ(x, z));

    public static Transform IncreasePositionYZ(this Transform src, float y, float z) => Apply(src, src.Position.IncreaseYZ(y, z));

    public static Transform IncreasePositionXY(this Transform src, Vector2 value) => Apply(src, src.Position.IncreaseXY(value));

    public static Transform IncreasePositionXZ(this Transform src, Vector2 value) => Apply(src, src.Position.IncreaseXZ(value));

    public static Transform IncreasePositionYZ(this Transform src, Vector2 value) => Apply(src, src.Position.IncreaseYZ(value));

    /// <summary>
    /// The decreasing methods call their own vector operations instead of the increasing ones with
    /// a negated argument, so a change to one group does not carry over to the other.
    /// </summary>
    public static Transform DecreasePositionX(this Transform src, float x) => Apply(src, src.Position.DecreaseX(x));

    public static Transform DecreasePositionY(this Transform src, float y) => Apply(src, src.Position.DecreaseY(y));

    public static Transform DecreasePositionZ(this Transform src, float z) => Apply(src, src.Position.DecreaseZ(z));

    public static Transform DecreasePositionXY(this Transform src, float x, float y) => Apply(src, src.Position.DecreaseXY(x, y));

    public static Transform DecreasePositionXZ(this Transform src, float x, float z) => Apply(src, src.Position.DecreaseXZ(x, z));

    public static Transform DecreasePositionYZ(this Transform src, float y, float z) => Apply(src, src.Position.DecreaseYZ(y, z));

    public static Transform DecreasePositionXY(this Transform src, Vector2 value) => Apply(src, src.Position.DecreaseXY(value));

    public static Transform DecreasePositionXZ(this Transform src, Vector2 value) => Apply(src, src.Position.DecreaseXZ(value));

    public static Transform DecreasePositionYZ(this Transform src, Vector2 value) => Apply(src, src.Position.DecreaseYZ(value));

    /// <summary>
    /// The single point where the methods above write to the transform; anything added here affects
    /// all of them.
    /// </summary>
    static Transform Apply(Transform src, Vector3 position)
    {
        // Assigns all three axes at once, so the vector must already carry the values of the axes
        // meant to stay unchanged.
        src.Position = position;
        return src;
    }
}
