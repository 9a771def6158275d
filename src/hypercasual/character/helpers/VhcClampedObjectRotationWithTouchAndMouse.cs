using System.Numerics;
using Velkor.Platform;
using EngineInput = Velkor.Platform.Input.InputSystem;

namespace Velkor.HyperCasual;

/// <summary>
/// An object the player rotates by dragging: horizontal movement turns the y angle, vertical movement the x angle,
/// each clamped to its designer range; the z angle is always reset to 0.
/// </summary>
public class VhcClampedObjectRotationWithTouchAndMouse : SceneComponent
{
    [DesignerSet] readonly float sensitivityX = 5f;
    [DesignerSet] readonly float sensitivityY = 5f;
    [DesignerSet] readonly float minX = 0f;
    [DesignerSet] readonly float maxX = 0f;
    [DesignerSet] readonly float minY = 0f;
    [DesignerSet] readonly float maxY = 0f;
    Vector3 delta;
    Vector3 lastPos;

    protected override void OnFrame()
    {
        var input = EngineInput.Of(Engine);
        if (input.PointerWentDown) lastPos = Pixels(input.PointerPosition);
        if (!input.PointerHeld) return;
        var p = Pixels(input.PointerPosition);
        delta = p - lastPos;
        var dt = Engine.Clock.DeltaTime;
        var e = Transform.EulerAngles;
        // Dragging up lowers the x angle (tilts the top away), dragging right raises the y angle.
        var x = ClampAngle(e.X - dt * sensitivityY * delta.Y, minX, maxX);
        var y = ClampAngle(e.Y + dt * sensitivityX * delta.X, minY, maxY);
        Transform.EulerAngles = new Vector3(x, y, 0f);
        lastPos = p;
    }

    /// <summary>
    /// Limits an angle in degrees to <paramref name="from"/> … <paramref name="to"/>, where a negative
    /// <paramref name="from"/> allows angles on both sides of 0 (−30 … 60 allows 330 … 360 and 0 … 60). Below the
    /// minimum gives the minimum, else above the maximum gives the maximum: any pair of designer values gives an
    /// angle, a minimum above the maximum included.
    /// </summary>
    public static float ClampAngle(float angle, float from, float to)
    {
        if (angle < 0f) angle += 360f;
        if (angle > 180f) return MathF.Max(angle, from + 360f);
        if (angle < from) return from;
        return angle > to ? to : angle;
    }

    static Vector3 Pixels(Vector2 p) => new(p.X, p.Y, 0f);
}
