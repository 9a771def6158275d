/*
 * Generates simple shapes from arithmetic. Get uses the enum value to pick a lazy entry, whose
 * builder runs on the first request. Each builder fills matching vertex and normal lists plus an
 * index list, with Face for flat rectangles or its own loops for round forms, and Build turns them
 * into a Mesh. Later callers receive that same mutable Mesh, so a change made through one
 * reference shows wherever the shape is used.
 */
using System.Numerics;

namespace Velkor.Platform.Rendering;

/// <summary>
/// Each value is an index into Primitives.meshes, so the two orders must match.
/// </summary>
public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad }

/// <summary>
/// The built-in meshes, made once and shared: a unit cube, a sphere of diameter 1, a cylinder and a capsule 2 high
/// and 1 across (along y), a 10 x 10 plane facing up and a unit quad facing −z (towards a default camera).
/// </summary>
public static class Primitives
{
    static readonly Lazy<Mesh>[] meshes =
    [
        new(Cube), new(() => Round("Sphere", 0.5f, 0f, 24, 16)), new(Cylinder),
        new(() => Round("Capsule", 0.5f, 0.5f, 24, 16)), new(Plane), new(Quad),
    ];

    /// <summary>
    /// MeshRenderer.Primitive recognises a shape by reference, which relies on repeated calls
    /// returning the same instance.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => meshes[(int)type].Value;

    static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<int> t)
    {
        var mesh = new Mesh { Name = name };
        // Order matters: SetTriangles checks indices against the vertices already set and computes
        // smooth normals, which SetNormals then replaces with the builder's own.
        mesh.SetVertices(v.ToArray());
        mesh.SetTriangles(t.ToArray());
        mesh.SetNormals(n.ToArray());
        return mesh;
    }

    static void Face(List<Vector3> v, List<Vector3> n, List<int> t, Vector3 normal, Vector3 u, Vector3 w, float halfU, float halfW, Vector3 centre)
    {
        // Taken before the four vertices are added, so the indices start at this face: the cube's
        // second face has i = 4 and adds 4, 5, 6 and 4, 6, 7.
        var i = v.Count;
        v.Add(centre - u * halfU - w * halfW);
        v.Add(centre - u * halfU + w * halfW);
        v.Add(centre + u * halfU + w * halfW);
        v.Add(centre + u * halfU - w * halfW);
        for (var k = 0; k < 4; k++) n.Add(normal);
        t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    static Mesh Cube()
    {
        List<Vector3> v = [], n = [];
        List<int> t = [];
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            foreach (var sign in new[] { 1f, -1f })
            {
                var normal = axis * sign;
                // u must not be parallel to the normal, or the cross product is zero and the face
                // collapses to a line.
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var w = Vector3.Cross(normal, u);
                Face(v, n, t, normal, u, w, 0.5f, 0.5f, normal * 0.5f);
            }
        }
        return Build("Cube", v, n, t);
    }

    static Mesh Plane()
    {
        List<Vector3> v = [], n = [];
        List<int> t = [];
        Face(v, n, t, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 5f, 5f, Vector3.Zero);
        return Build("Plane", v, n, t);
    }

    static Mesh Quad()
    {
        List<Vector3> v = [], n = [];
        List<int> t = [];
        Face(v, n, t, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f, Vector3.Zero);
        return Build("Quad", v, n, t);
    }

    /// <summary>A sphere (<paramref name="halfStretch"/> 0) or a capsule: hemispheres pulled apart along y.</summary>
    static Mesh Round(string name, float radius, float halfStretch, int segments, int rings)
    {
        List<Vector3> v = [], n = [];
        List<int> t = [];
        var rows = rings + (halfStretch > 0f ? 1 : 0);
        for (var r = 0; r <= rows; r++)
        {
            // A capsule repeats the equator ring so each hemisphere keeps its own half.
            var ring = halfStretch > 0f && r > rings / 2 ? r - 1 : r;
            var phi = MathF.PI * ring / rings;
            var y = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            // With 16 rings, capsule rows 8 and 9 both use ring 8, shifted to y = 0.5 and -0.5;
            // the band between them is the straight wall. This needs an even ring count, so that
            // rings / 2 is the equator.
            var shift = halfStretch > 0f ? (r <= rings / 2 ? halfStretch : -halfStretch) : 0f;
            // The last column repeats the first one's position, so k + 1 needs no wrap below;
            // hence the stride of segments + 1.
            for (var k = 0; k <= segments; k++)
            {
                var theta = 2f * MathF.PI * k / segments;
                var normal = new Vector3(s * MathF.Cos(theta), y, s * MathF.Sin(theta));
                v.Add(normal * radius + new Vector3(0, shift, 0));
                n.Add(normal);
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var k = 0; k < segments; k++)
            {
                int a = r * stride + k, b = a + stride;
                t.AddRange([a, a + 1, b + 1, a, b + 1, b]);
            }
        }
        return Build(name, v, n, t);
    }

    static Mesh Cylinder()
    {
        const int segments = 24;
        List<Vector3> v = [], n = [];
        List<int> t = [];
        for (var k = 0; k <= segments; k++)
        {
            var theta = 2f * MathF.PI * k / segments;
            var normal = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            v.Add(normal * 0.5f + Vector3.UnitY);
            v.Add(normal * 0.5f - Vector3.UnitY);
            n.Add(normal);
            n.Add(normal);
        }
        for (var k = 0; k < segments; k++)
        {
            // Top vertices are even and bottom ones odd; the last segment, k = 23, reaches index
            // 49, the last of the 50 side vertices.
            var a = k * 2;
            t.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        foreach (var sign in new[] { 1f, -1f })
        {
            // Caps get their own rim vertices because their normals point along y, not outward.
            // The centres land at 50 and 76.
            var centre = v.Count;
            v.Add(new Vector3(0, sign, 0));
            n.Add(new Vector3(0, sign, 0));
            for (var k = 0; k <= segments; k++)
            {
                var theta = 2f * MathF.PI * k / segments;
                v.Add(new Vector3(0.5f * MathF.Cos(theta), sign, 0.5f * MathF.Sin(theta)));
                n.Add(new Vector3(0, sign, 0));
            }
            for (var k = 0; k < segments; k++) t.AddRange([centre, centre + 1 + k, centre + 2 + k]);
        }
        return Build("Cylinder", v, n, t);
    }
}
