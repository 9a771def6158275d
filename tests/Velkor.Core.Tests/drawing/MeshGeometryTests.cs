/*
 * Checks the geometry that turns a polyline into thin boxes, one per straight run, by calling
 * VelMeshGenerator.BuildGeometry directly without a host or scene. Build collects the vertex and
 * index lists, and Boxes reads each run's ends back out of the vertices. Both rely on a fixed
 * layout of 8 vertices and 36 indices per box, so a change to the vertex order must be carried
 * through these tests as well.
 */
using System.Numerics;
using Velkor.Core.Drawing;

namespace Velkor.Core.Tests.Drawing;

public class MeshGeometryTests
{
    static (List<Vector3> vertices, List<int> triangles) Build(params Vector2[] points)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        VelMeshGenerator.BuildGeometry(points, vertices, triangles);
        return (vertices, triangles);
    }

    /// <summary>
    /// Within a box, vertex 0 is the start of the segment and vertex 3 its end; 1 and 2 are the
    /// same two ends shifted to the left.
    /// </summary>
    static (Vector2 from, Vector2 to)[] Boxes(List<Vector3> vertices) =>
        [.. vertices.Chunk(8).Select(b => (new Vector2(b[0].X, b[0].Y), new Vector2(b[3].X, b[3].Y)))];

    /// <summary>
    /// The slope is measured from the start of the run, not between neighbours. In the fourth case
    /// (2, 1) seen from (0, 0) has slope 0.5 against 0, so the run ends at (1, 0); from there (3,
    /// 2) has slope 1 against 0.5, which ends the next run at (2, 1).
    /// </summary>
    public static TheoryData<Vector2[], (Vector2, Vector2)[]> RunCases => new()
    {
        { [new(0, 0), new(1, 0)], [(new(0, 0), new(1, 0))] },
        { [new(0, 0), new(1, 1), new(2, 2)], [(new(0, 0), new(2, 2))] },
        { [new(0, 0), new(1, 0), new(1, 1)], [(new(0, 0), new(1, 0)), (new(1, 0), new(1, 1))] },
        // The new run's reference slope is the one that broke the old run (0.5), so slope 1 breaks it again.
        { [new(0, 0), new(1, 0), new(2, 1), new(3, 2)], [(new(0, 0), new(1, 0)), (new(1, 0), new(2, 1)), (new(2, 1), new(3, 2))] },
        { [new(0, 0), new(1, 0.05f), new(2, 0.1f), new(3, 3)], [(new(0, 0), new(2, 0.1f)), (new(2, 0.1f), new(3, 3))] },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void Polyline_splits_into_straight_runs(Vector2[] points, (Vector2, Vector2)[] expected)
    {
        var (vertices, triangles) = Build(points);
        Assert.Equal(expected, Boxes(vertices));
        Assert.Equal(8 * expected.Length, vertices.Count);
        Assert.Equal(36 * expected.Length, triangles.Count);
    }

    /// <summary>A segment and the corner 0.1 to its left at its start; off the origin and slanted, so no sign hides.</summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 0f, 0f, 0.1f)]
    [InlineData(1f, 2f, 3f, 4f, 1f - 0.0707107f, 2f + 0.0707107f)]
    [InlineData(1f, 2f, -2f, -1f, 1f + 0.0707107f, 2f - 0.0707107f)] // heading down to the left, its left is down to the right
    public void A_box_is_a_thin_slab_left_of_its_segment_with_a_jittered_front(float ax, float ay, float bx, float by, float sx, float sy)
    {
        Vector2 a = new(ax, ay), b = new(bx, by), s = new(sx, sy);
        var (v, t) = Build(a, b);
        // The outline goes start, left of start, left of end, end. Vertices 4 to 7 repeat it for
        // the back, hence the index modulo 4.
        Vector2[] expectedXY = [a, s, s + (b - a), b];
        for (var i = 0; i < 8; i++)
        {
            Near(expectedXY[i % 4], new Vector2(v[i].X, v[i].Y));
            // The front depth is random within a narrow band and can only be checked as a range;
            // the back is fixed at 0.75.
            if (i < 4) Assert.InRange(v[i].Z, 0.95f, 1.0f);
            else Assert.Equal(0.75f, v[i].Z);
        }
        // Compared in exact order, because the order of a triangle's corners decides which way it
        // faces.
        Assert.Equal([4, 5, 6, 4, 6, 7, 2, 1, 0, 3, 2, 0, 6, 2, 3, 7, 6, 3, 1, 5, 4, 0, 1, 4, 5, 1, 2, 6, 5, 2, 3, 0, 4, 3, 4, 7], t);
    }

    [Fact]
    public void Later_boxes_offset_their_indices_and_only_the_front_z_changes_between_calls()
    {
        Vector2[] points = [new(0, 0), new(1, 0), new(1, 1), new(3, 1.5f)];
        var (first, triangles) = Build(points);
        Assert.Equal(first.Count - 1, triangles.Max());
        // The second box starts at index 36 with the first box's 4, 5, 6 raised by its 8 vertices.
        Assert.Equal([12, 13, 14], triangles.Skip(36).Take(3));

        // Random depths could repeat by chance, so one difference in any front vertex over five
        // calls is enough.
        var differs = false;
        for (var call = 0; call < 5; call++)
        {
            var (again, _) = Build(points);
            for (var i = 0; i < first.Count; i++)
            {
                Assert.Equal(new Vector2(first[i].X, first[i].Y), new Vector2(again[i].X, again[i].Y));
                if (i % 8 < 4) differs |= again[i].Z != first[i].Z;
                else Assert.Equal(0.75f, again[i].Z);
            }
        }
        Assert.True(differs);
    }

    [Fact]
    public void Fewer_than_two_points_are_refused_and_repeated_points_stay_finite()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Build(new Vector2(1, 1)));
        Assert.Equal("points", e.ParamName);
        var (v, _) = Build(new(1, 1), new(1, 1));
        // Two equal points have no direction, and dividing by their zero length would give NaN
        // coordinates.
        Assert.All(v, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }
}
