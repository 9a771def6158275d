using System.Numerics;

namespace Velkor.Platform.Input;

/// <summary>The input of the engine current on this thread, for component code.</summary>
public static class PlayerInput
{
    static InputSystem System => InputSystem.Of(Engine.RequireCurrent());

    /// <summary>The primary pointer button (or the first touch) went down in this frame, and not on a button.</summary>
    public static bool PointerWentDown => System.PointerWentDown && !System.PressTakenByInterface;

    public static bool PointerHeld => System.PointerHeld;

    public static bool PointerWentUp => System.PointerWentUp;

    /// <summary>Pixels, y up.</summary>
    public static Vector2 PointerPosition => System.PointerPosition;

    public static InputDevice LastDevice => System.LastDevice;

    public static int TouchCount => System.TouchCount;

    public static Touch GetTouch(int index) => System.GetTouch(index);

    public static IReadOnlyList<Touch> Touches => System.Touches;
}
