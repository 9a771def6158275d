using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core;

/// <summary>Turns its object by <see cref="Angle"/> degrees a frame about a local axis: the speed follows the frame rate.</summary>
public class VelContinuousRotater : SceneComponent
{
    [DesignerSet] float angle = 5f;
    [DesignerSet] Vector3 axis = Vector3.UnitZ;

    public float Angle
    {
        get => angle;
        set => angle = value;
    }

    public Vector3 Axis
    {
        get => axis;
        set => axis = value;
    }

    protected override void OnFrame()
    {
        if (axis == Vector3.Zero) return;
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Rotations.Deg2Rad);
        // Applied after the current rotation's own axes: a turn about the local axis.
        Transform.LocalRotation *= delta;
    }
}
