using System.Numerics;
using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>
/// Spins a pick-up or decoration about one axis by about <see cref="rotateSpeed"/> degrees per frame (not per
/// second): the named axis turns by |q + speed|, q being the rotation quaternion's component on that axis, and the
/// other two drift by their components.
/// </summary>
public class RotateBonus : SceneComponent
{
    public enum RotateAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    [DesignerSet] public RotateAxis AxisToRotate;
    [DesignerSet] public float rotateSpeed;

    protected override void OnAfterFrame()
    {
        var q = Transform.Rotation;
        var v = new Vector3(q.X, q.Y, q.Z);
        switch (AxisToRotate)
        {
            case RotateAxis.X: v.X = MathF.Abs(v.X) + rotateSpeed; break;
            case RotateAxis.Y: v.Y = MathF.Abs(v.Y) + rotateSpeed; break;
            case RotateAxis.Z: v.Z = MathF.Abs(v.Z) + rotateSpeed; break;
        }
        Transform.EulerAngles += v;
    }
}
