using System.Numerics;
using System.Runtime.InteropServices;
using Velkor.Core.Drawing.Model;
using Velkor.Platform;
using Velkor.Platform.Rendering;

namespace Velkor.Core.Drawing;

/// <summary>Turns a drawn 2D polyline into a mesh of thin boxes, one per straight run, with a jittered front face.</summary>
public partial class VelMeshGenerator : SceneComponent
{
    /// <summary>Raised with each generated mesh and the polyline's right-most x.</summary>
    public EngineEvent<VelMeshGeneratorMeshData> OnMeshGenerated { get; } = new();

    /// <summary>Builds a new mesh from at least two points and hands it to the listeners, if any.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than two points; nothing is built or raised.</exception>
    public void Generate(IReadOnlyList<Vector2> points)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        BuildGeometry(points, vertices, triangles);

        var mesh = new Mesh { Name = $"{SceneObject.Name} drawing" };
        mesh.SetVertices(CollectionsMarshal.AsSpan(vertices));
        mesh.SetUvs([]);
        mesh.SetTriangles(CollectionsMarshal.AsSpan(triangles));

        var rightMostPoint = float.NegativeInfinity;
        foreach (var p in points) rightMostPoint = MathF.Max(rightMostPoint, p.X);

        if (OnMeshGenerated.ListenerCount > 0)
            OnMeshGenerated.Invoke(new VelMeshGeneratorMeshData { Mesh = mesh, RightMostPoint = rightMostPoint });
    }
}
