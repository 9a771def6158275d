using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.Drawing;

public partial class VelMeshGenerator
{
    const float SlopeTolerance = 0.1f;
    const float BoxWidth = 0.1f;
    const float BackZ = 0.75f;

    // Triangles of one box by vertex number: back face, jittered front face, then the four sides.
    static readonly int[] boxTriangles =
    [
        4, 5, 6, 4, 6, 7,
        2, 1, 0, 3, 2, 0,
        6, 2, 3, 7, 6, 3,
        1, 5, 4, 0, 1, 4,
        5, 1, 2, 6, 5, 2,
        3, 0, 4, 3, 4, 7,
    ];

    /// <summary>
    /// Splits the polyline into straight runs (a run goes on while the slope from its start stays within 0.1 of
    /// its reference slope) and makes each run a box: 8 vertices and 36 indices.
    /// </summary>
    internal static void BuildGeometry(IReadOnlyList<Vector2> points, List<Vector3> vertices, List<int> triangles)
    {
        if (points.Count < 2)
            throw new ArgumentOutOfRangeException(nameof(points), points.Count, "A mesh needs a polyline of at least two points.");

        var c = 0;
        var d = GetSlope(points[0], points[1]);
        for (var i = 0; i < points.Count - 1; i++)
        {
            var e = GetSlope(points[c], points[i + 1]);
            if (MathF.Abs(e - d) < SlopeTolerance) continue;
            AppendBox(points[c], points[i], vertices);
            c = i;
            d = e;
        }
        AppendBox(points[c], points[^1], vertices);

        for (var block = 0; block < vertices.Count; block += 8)
            foreach (var index in boxTriangles) triangles.Add(block + index);
    }

    static void AppendBox(Vector2 a, Vector2 b, List<Vector3> vertices)
    {
        var s = GetNormal(a, b);
        var delta = b - a;
        var r0 = FrontZ();
        var r1 = FrontZ();
        var r2 = FrontZ();
        var r3 = FrontZ();
        vertices.Add(new Vector3(a, r0));
        vertices.Add(new Vector3(s, r1));
        vertices.Add(new Vector3(s + delta, r2));
        vertices.Add(new Vector3(b, r3));
        vertices.Add(new Vector3(a, BackZ));
        vertices.Add(new Vector3(s, BackZ));
        vertices.Add(new Vector3(s + delta, BackZ));
        vertices.Add(new Vector3(b, BackZ));
    }

    static float FrontZ() => 0.95f + 0.05f * EngineRandom.Current.NextSingle();

    static float GetSlope(Vector2 p1, Vector2 p2) => (p2.Y - p1.Y) / (p2.X - p1.X);

    /// <summary>The point 0.1 to the left of <paramref name="p1"/>, looking from it towards <paramref name="p2"/>.</summary>
    static Vector2 GetNormal(Vector2 p1, Vector2 p2)
    {
        var v = p2 - p1;
        var length = v.Length();
        // A repeated point has no direction: the box collapses to the point instead of turning into NaN.
        var u = length > 1e-5f ? v / length : Vector2.Zero;
        return p1 + new Vector2(-u.Y, u.X) * BoxWidth;
    }
}
