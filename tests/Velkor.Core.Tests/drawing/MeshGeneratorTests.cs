/*
 * Covers the mesh generator component and the mesh extensions that look up extreme vertices. The
 * generator turns a list of points into a Mesh and hands it to OnMeshGenerated listeners, so the
 * tests collect those reports and inspect them; the shape of the geometry itself is tested on
 * BuildGeometry separately.
 */
using System.Numerics;
using Velkor.Core.Drawing;
using Velkor.Core.Drawing.Model;
using Velkor.Core.Extensions;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Rendering;

namespace Velkor.Core.Tests.Drawing;

public class MeshGeneratorTests
{
    [Fact]
    public void Generate_builds_a_new_mesh_each_call_and_reports_the_right_most_point()
    {
        using var host = new HeadlessHost();
        var generator = new SceneObject("pen").AddComponent<VelMeshGenerator>();
        // Runs before a listener exists, so this mesh must not appear among the two reports below.
        generator.Generate([new(0, 0), new(1, 0)]);

        var reports = new List<VelMeshGeneratorMeshData>();
        generator.OnMeshGenerated.AddListener(reports.Add);
        Vector2[] points = [new(3, 0), new(1, 5), new(2, 2)];
        generator.Generate(points);
        generator.Generate(points);

        Assert.Equal(2, reports.Count);
        // The largest x belongs to the first point, so taking the last point's x (2) would fail.
        Assert.Equal(3f, reports[0].RightMostPoint);
        // A listener may keep the mesh it was given; reusing one instance would change it under
        // that listener.
        Assert.NotSame(reports[0].Mesh, reports[1].Mesh);
        var mesh = reports[0].Mesh;
        // The line bends at (1, 5), giving two boxes of 8 vertices and 36 indices each.
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(72, mesh.Triangles.Length);
        Assert.True(mesh.Uvs.IsEmpty);
    }

    [Fact]
    public void Fewer_than_two_points_report_nothing()
    {
        using var host = new HeadlessHost();
        var generator = new SceneObject("pen").AddComponent<VelMeshGenerator>();
        var reports = 0;
        generator.OnMeshGenerated.AddListener(_ => reports++);
        Assert.Throws<ArgumentOutOfRangeException>(() => generator.Generate([new(1, 1)]));
        Assert.Equal(0, reports);
    }

    [Fact]
    public void Extreme_vertices_take_the_first_of_equals_and_mirror_for_bottom_and_left()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(1, 2, 0), new(5, 2, 1), new(5, -9, 2), new(-7, 0, 3)]);
        Assert.Equal(new Vector3(1, 2, 0), mesh.GetTopVertex());
        Assert.Equal(new Vector3(5, 2, 1), mesh.GetRightVertex());
        // Bottom and left are the top and right results with y or x negated, so they need not be
        // vertices of the mesh: the lowest vertex is (5, -9, 2), but the result is (1, -2, 0).
        Assert.Equal(new Vector3(1, -2, 0), mesh.GetBottomVertex());
        Assert.Equal(new Vector3(-5, 2, 1), mesh.GetLeftVertex());

        var empty = new Mesh();
        // The search starts from negative infinity, which stays in place when there are no
        // vertices; the bottom form negates it to positive infinity.
        Assert.Equal(new Vector3(0, float.NegativeInfinity, 0), empty.GetTopVertex());
        Assert.Equal(new Vector3(float.NegativeInfinity, 0, 0), empty.GetRightVertex());
        Assert.Equal(new Vector3(0, float.PositiveInfinity, 0), empty.GetBottomVertex());
    }
}
