using Velkor.Platform.Rendering;

namespace Velkor.Core.Drawing.Model;

/// <summary>A generated mesh and the right-most x of the polyline it came from.</summary>
public class VelMeshGeneratorMeshData
{
    public float RightMostPoint { get; set; }

    public Mesh Mesh { get; set; } = null!;
}
