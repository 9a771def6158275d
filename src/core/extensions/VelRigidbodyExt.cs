using System.Numerics;
using Velkor.Platform.Physics;

namespace Velkor.Core.Extensions;

/// <summary>Stopping, pinning and throwing physics bodies.</summary>
public static class VelRigidbodyExt
{
    public static void ResetVelocity(this Rigidbody body)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Freezes position and rotation on all three axes.</summary>
    public static void Lock(this Rigidbody body) => body.Constraints = RigidbodyConstraints.FreezeAll;

    /// <summary>
    /// Launches the body, raised by <paramref name="angle"/> degrees towards <paramref name="target"/>, at the speed
    /// whose free flight under the world's gravity passes through the target (mass ignored). A target straight above
    /// or below, or at the body, gets no throw.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No speed reaches the target at this angle (it lies above the launch line).</exception>
    public static void ThrowAt(this Rigidbody body, Vector3 target, float angle)
    {
        var p = body.Position;
        var h = target.Y - p.Y;
        var offset = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        var d = offset.Length();
        if (d < 1e-5f) return;
        var a = angle * 0.017453292f;
        var direction = Vector3.Normalize(new Vector3(offset.X, d * MathF.Tan(a), offset.Z));
        var g = PhysicsWorld.Of(body.Engine).Gravity.Length();

        // The flight y(x) = x tan a − g x² / (2 v² cos² a) passes through (d, h) at this speed.
        var cos = MathF.Cos(a);
        var squared = g * d * d / (2f * cos * cos * (d * MathF.Tan(a) - h));
        if (!float.IsFinite(squared) || squared < 0f)
            throw new ArgumentOutOfRangeException(nameof(angle), angle,
                $"'{body.SceneObject.Name}' cannot be thrown at {angle}° to reach a target {h} above it and {d} away: raise the angle.");
        body.AddForce(MathF.Sqrt(squared) * direction, ForceMode.VelocityChange);
    }
}
