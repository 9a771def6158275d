using System.Numerics;

namespace Velkor.Platform.Rendering;

/// <summary>
/// A triangle mesh: vertex positions, normals, optional texture coordinates and a triangle list (three vertex
/// indices each). <see cref="Version"/> is bumped by every change, so the renderer knows to upload it again.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uvs = [];
    int[] triangles = [];

    public Mesh() => RenderResources.MeshMade();

    ~Mesh() => RenderResources.MeshReleased();

    public string Name { get; set; } = "";

    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    public ReadOnlySpan<int> Triangles => triangles;

    public int VertexCount => vertices.Length;

    /// <summary>Replaces the vertices; triangles that point past the new count are dropped with them.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        vertices = positions.ToArray();
        if (normals.Length != vertices.Length) normals = new Vector3[vertices.Length];
        if (uvs.Length != 0 && uvs.Length != vertices.Length) uvs = [];
        foreach (var index in triangles)
        {
            if (index >= vertices.Length)
            {
                triangles = [];
                break;
            }
        }
        Version++;
    }

    /// <summary>Texture coordinates, one per vertex, or none.</summary>
    public void SetUvs(ReadOnlySpan<Vector2> coordinates)
    {
        if (coordinates.Length != 0 && coordinates.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices but was given {coordinates.Length} texture coordinates.", nameof(coordinates));
        uvs = coordinates.ToArray();
        Version++;
    }

    /// <summary>Sets the triangles and recomputes smooth normals from them.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': a triangle list holds three indices per triangle, not {indices.Length}.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Mesh '{Name}': index {indices[i]} at position {i} of the triangle list is not one of its {vertices.Length} vertices.");
        }
        triangles = indices.ToArray();
        RecalculateNormals();
    }

    /// <summary>Sets explicit normals, one per vertex (primitives use this for their hard edges).</summary>
    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        if (values.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices but was given {values.Length} normals.", nameof(values));
        normals = values.ToArray();
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise seen from the front in these left-handed coordinates.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        normals = result;
        Version++;
    }

    (Vector3 Min, Vector3 Max) bounds;
    int boundsVersion = -1;

    /// <summary>The smallest box around the vertices (zero for an empty mesh); worked out again only after a change.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (boundsVersion == Version) return bounds;
            if (vertices.Length == 0) bounds = (Vector3.Zero, Vector3.Zero);
            else
            {
                Vector3 min = vertices[0], max = vertices[0];
                foreach (var v in vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                bounds = (min, max);
            }
            boundsVersion = Version;
            return bounds;
        }
    }
}
