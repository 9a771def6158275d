using System.Numerics;
using Velkor.Platform.Rendering;

namespace Velkor.Core.Extensions;

/// <summary>Extreme vertices of a mesh; on a tie the first in vertex order wins.</summary>
public static class VelMeshExt
{
    /// <summary>The highest vertex; (0, −infinity, 0) without vertices.</summary>
    public static Vector3 GetTopVertex(this Mesh mesh)
    {
        var top = new Vector3(0, float.NegativeInfinity, 0);
        foreach (var v in mesh.Vertices)
            if (v.Y > top.Y) top = v;
        return top;
    }

    /// <summary>The right-most vertex; (−infinity, 0, 0) without vertices.</summary>
    public static Vector3 GetRightVertex(this Mesh mesh)
    {
        var right = new Vector3(float.NegativeInfinity, 0, 0);
        foreach (var v in mesh.Vertices)
            if (v.X > right.X) right = v;
        return right;
    }

    /// <summary>
    /// <see cref="GetTopVertex"/> mirrored in y = 0: the lowest vertex only for meshes symmetric about that plane.
    /// </summary>
    public static Vector3 GetBottomVertex(this Mesh mesh)
    {
        var top = mesh.GetTopVertex();
        return new Vector3(top.X, -top.Y, top.Z);
    }

    /// <summary><see cref="GetRightVertex"/> mirrored in x = 0: the left-most vertex only for symmetric meshes.</summary>
    public static Vector3 GetLeftVertex(this Mesh mesh)
    {
        var right = mesh.GetRightVertex();
        return new Vector3(-right.X, right.Y, right.Z);
    }
}
