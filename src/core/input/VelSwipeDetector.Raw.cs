using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor.Core;

/// <summary>
/// Reports every completed press of the first touch as its raw displacement (start minus release, so a swipe to
/// the right gives a negative x) and its duration in game seconds, taps included. A press that begins over the
/// user interface is ignored until the next press. Where the frame has no touch, the primary pointer is read
/// instead, which also reports while the button is held.
/// </summary>
public class VelSwipeDetector : SceneComponent
{
    bool isTouchUI;
    float touchTimeStart;
    Vector2 startPos;

    /// <summary>A press began (not over the interface); argument: where.</summary>
    public EngineEvent<Vector2> OnSwipeStarted { get; } = new();

    /// <summary>A press ended: displacement start − release, and seconds since the press.</summary>
    public EngineEvent<Vector2, float> OnSwipe { get; } = new();

    /// <summary>The pointer is held (pointer input only): displacement start − current, and seconds since the press.</summary>
    public EngineEvent<Vector2, float> OnSwipeUpdate { get; } = new();

    protected override void OnFrame()
    {
        if (InputSystem.Of(Engine).TouchCount > 0) TouchDetection();
        else MouseDetection();
    }

    float Now => (float)Engine.Clock.GameTime;

    void TouchDetection()
    {
        var input = InputSystem.Of(Engine);
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            isTouchUI = UiSystem.Of(Engine).IsPointerOverUi(touch.Position);
            if (!isTouchUI)
            {
                touchTimeStart = Now;
                startPos = touch.Position;
                OnSwipeStarted.Invoke(startPos);
            }
        }
        if (touch.Phase == TouchPhase.Ended && !isTouchUI)
            OnSwipe.Invoke(startPos - touch.Position, Now - touchTimeStart);
    }

    void MouseDetection()
    {
        var input = InputSystem.Of(Engine);
        var position = input.PointerPosition;
        if (input.PointerWentDown)
        {
            isTouchUI = UiSystem.Of(Engine).IsPointerOverUi(position);
            if (!isTouchUI)
            {
                touchTimeStart = Now;
                startPos = position;
                OnSwipeStarted.Invoke(startPos);
            }
        }
        if (input.PointerHeld && !isTouchUI)
            OnSwipeUpdate.Invoke(startPos - position, Now - touchTimeStart);
        if (input.PointerWentUp && !isTouchUI)
            OnSwipe.Invoke(startPos - position, Now - touchTimeStart);
    }
}
