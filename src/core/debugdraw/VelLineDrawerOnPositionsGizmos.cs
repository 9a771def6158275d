using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.Gizmos;

/// <summary>A line rising 1000 units from each of a set of positions, to find them from afar.</summary>
public class VelLineDrawerOnPositionsGizmos : VelGizmosDrawerBase
{
    [DesignerSet]
    public Color color = Color.Red;
    [DesignerSet]
    public Vector3[]? positions;

    protected override void OnGizmos()
    {
        if (positions is null) return;
        Draw.Color = color;
        foreach (var p in positions) Draw.Line(p, p + new Vector3(0, 1000, 0));
    }
}
