using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Core.Gizmos;

/// <summary>A vertical line 2000 units long through a box collider's centre, to find it from afar.</summary>
public class VelBoxColliderBoundsCenterGizmos : VelGizmosDrawerBase
{
    [DesignerSet]
    public Color color = Color.Red;

    [DesignerSet]
    public BoxCollider? boxCollider;

    protected override void OnGizmos()
    {
        if (boxCollider == null) return;
        // The collider's centre is read in this drawer's own object space.
        var center = Transform.TransformPoint(boxCollider!.Center);
        Draw.Color = color;
        Draw.Line(center - new Vector3(0, 1000, 0), center + new Vector3(0, 1000, 0));
    }
}
