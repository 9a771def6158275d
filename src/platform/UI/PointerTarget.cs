using System.Numerics;

namespace Velkor.Platform.UI;

/// <summary>What the interface tells a pointer target; positions in reference pixels, y up.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta, bool Interactable);

/// <summary>
/// A component that takes the primary pointer: the press goes to the target on the topmost blocking element under
/// the pointer (the element's object or its nearest ancestor with a target); drags and the release go to the same
/// target. <see cref="PointerEvent.Interactable"/> says whether every canvas group above allows input.
/// </summary>
public interface IPointerTarget
{
    void PointerDown(in PointerEvent e);

    void PointerDrag(in PointerEvent e);

    /// <param name="overTarget">whether the release happened over this same target (a click, for a button)</param>
    void PointerUp(in PointerEvent e, bool overTarget);
}

/// <summary>
/// A pointer target that takes drags (a joystick, a scrolling list). A drag that starts on a control inside it
/// (a button in a list panel) passes to it once the pointer has moved <see cref="UiSystem.DragThreshold"/> pixels;
/// the control then gets a release that is not over it, so it does not click.
/// </summary>
public interface IDragTarget : IPointerTarget;
