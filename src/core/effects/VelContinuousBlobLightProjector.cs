using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core;

/// <summary>Spins its object about its own forward direction at <see cref="Speed"/> degrees per second of frame time.</summary>
public class VelContinuousBlobLightProjector : SceneComponent
{
    [DesignerSet] float speed = 10f;

    public virtual float Speed
    {
        get => speed;
        set => speed = value;
    }

    protected override void OnFrame()
    {
        var turn = Quaternion.CreateFromAxisAngle(Transform.Forward, Speed * Engine.Clock.DeltaTime * Rotations.Deg2Rad);
        Transform.Rotation = turn * Transform.Rotation;
    }
}
