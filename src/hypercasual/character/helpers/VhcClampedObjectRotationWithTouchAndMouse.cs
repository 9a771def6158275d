using Velkor.Platform;

namespace Velkor.HyperCasual;

/// <summary>
/// An object the player rotates by dragging: horizontal movement turns the y angle, vertical movement the x angle,
/// each clamped to its designer range; the z angle is always reset to 0.
/// </summary>
public class VhcClampedObjectRotationWithTouchAndMouse : SceneComponent
{
    /// <summary>
    /// Limits an angle in degrees to <paramref name="from"/> … <paramref name="to"/>, where a negative
    /// <paramref name="from"/> allows angles on both sides of 0 (−30 … 60 allows 330 … 360 and 0 … 60).
    /// </summary>
    public static float ClampAngle(float angle, float from, float to)
    {
        if (angle < 0f) angle += 360f;
        if (angle > 180f) return MathF.Max(angle, from + 360f);
        return Math.Clamp(angle, from, to);
    }
}
