using System.Numerics;
using Velkor.Platform;

namespace Velkor.Stacker;

/// <summary>A piece cut off the tower (or a block that missed it): it tips away from the tower and falls out of sight.</summary>
public sealed class FallingPiece : SceneComponent
{
    const float Gravity = 18f;
    const float Depth = 40f;

    Vector3 velocity;
    Vector3 spin;

    /// <summary>Sets it falling away from the tower along <paramref name="away"/>, tipping over the edge of <paramref name="axis"/>.</summary>
    public void Push(Vector3 away, int axis)
    {
        var outwards = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        velocity = outwards * 1.2f;
        // Tips over the edge it overhangs: about z for a piece off the x sides, about x for one off the z sides.
        var sign = axis == 0 ? -MathF.Sign(outwards.X) : MathF.Sign(outwards.Z);
        spin = (axis == 0 ? Vector3.UnitZ : Vector3.UnitX) * (sign == 0 ? 1 : sign) * 160f;
    }

    protected override void OnFrame()
    {
        var dt = Engine.Clock.DeltaTime;
        velocity.Y -= Gravity * dt;
        Transform.Position += velocity * dt;
        Transform.Rotate(spin * dt, Velkor.Platform.Space.World);
        if (Transform.Position.Y < -Depth) SceneObject.Destroy();
    }
}
