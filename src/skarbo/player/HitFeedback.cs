using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;

namespace Velkor.Skarbo;

/// <summary>
/// What a player feels of a hit, on the player's object: the first danger contact that fails the run sprays a burst
/// from the contact point away from the surface, flashes the screen and shakes the camera. It only watches; the
/// fail itself is the player's.
/// </summary>
public class HitFeedback : SceneComponent
{
    [DesignerSet] internal ParticleEffect? hitBurst;
    [DesignerSet] internal float shakeAmplitude = 0.3f;
    [DesignerSet] internal float shakeSeconds = 0.4f;
    PlayerController? player;
    bool shown;

    internal bool Shown => shown;

    protected override void OnFirstFrame() => player = GetComponent<PlayerController>();

    protected override void OnContact(Collision collision)
    {
        if (shown || player == null || player.CurrentState is not FailState) return;
        if (collision.SceneObject.GetComponent<IBound>() is not { IsDanger: true }) return;
        shown = true;
        if (hitBurst != null)
        {
            var t = hitBurst.Transform;
            t.SetParent(null, keepWorld: true);
            t.Position = collision.Point;
            // The burst's cone opens about its up: turn up onto the normal, which points away from the surface.
            t.Rotation = UpTo(collision.Normal);
            hitBurst.Play();
        }
        Engine.FindFirst<ScreenFlash>()?.Flash();
        // Reduced motion, for players sensitive to it: no shake (and the flash is softer).
        if (!GameSettings.Of(Engine).ReducedMotion) CameraSystem.Of(Engine).Shake(shakeAmplitude, shakeSeconds);
    }

    static Quaternion UpTo(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return Quaternion.Identity;
        direction = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
