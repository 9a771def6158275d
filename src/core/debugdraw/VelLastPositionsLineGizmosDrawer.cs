using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.Gizmos;

/// <summary>A polyline through recorded positions, such as a path walked.</summary>
public class VelLastPositionsLineGizmosDrawer : VelGizmosDrawerBase
{
    [DesignerSet]
    public Color _color = Color.Blue;

    public List<Vector3> LastPositions { get; set; } = [];

    protected override void OnGizmos()
    {
        Draw.Color = _color;
        for (var i = 1; i < LastPositions.Count; i++) Draw.Line(LastPositions[i - 1], LastPositions[i]);
    }
}
