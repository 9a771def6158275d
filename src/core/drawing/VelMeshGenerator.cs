using Velkor.Platform;

namespace Velkor.Core.Drawing;

/// <summary>Turns a drawn 2D polyline into a mesh of thin boxes, one per straight run, with a jittered front face.</summary>
public partial class VelMeshGenerator : SceneComponent
{
}
