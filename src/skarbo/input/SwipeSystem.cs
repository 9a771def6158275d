using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Input;

namespace Velkor.Skarbo;

/// <summary>
/// Turns the pointer's motion into one-frame flags: a press, and a swipe left, right, up or down once a press has
/// moved more than 125 pixels from where it began. A press yields at most one swipe.
/// </summary>
public class SwipeSystem : SceneComponent
{
    const float SwipeThreshold = 125f;

    bool tap;
    bool swipeLeft;
    bool swipeRight;
    bool swipeUp;
    bool swipeDown;
    Vector2 startTouch;
    Vector2 swipeDelta;
    bool isDragging;

    public bool Tap => tap;

    public bool SwipeLeft => swipeLeft;

    public bool SwipeRight => swipeRight;

    public bool SwipeUp => swipeUp;

    public bool SwipeDown => swipeDown;

    protected override void OnFrame()
    {
        tap = swipeLeft = swipeRight = swipeUp = swipeDown = false;
        MouseInputs();
        DistanceCalculate();
    }

    void MouseInputs()
    {
        if (PlayerInput.PointerWentDown)
        {
            tap = true;
            isDragging = true;
            startTouch = PlayerInput.PointerPosition;
        }
        else if (PlayerInput.PointerWentUp)
        {
            isDragging = false;
            swipeDelta = startTouch = Vector2.Zero;
        }
    }

    /// <summary>The press step driven by touch phases; kept for touch-only platforms, the frame does not call it.</summary>
    internal void TouchInputs()
    {
        if (PlayerInput.TouchCount == 0) return;
        var touch = PlayerInput.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            tap = true;
            isDragging = true;
            startTouch = touch.Position;
        }
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            isDragging = false;
            swipeDelta = startTouch = Vector2.Zero;
        }
    }

    void DistanceCalculate()
    {
        swipeDelta = Vector2.Zero;
        if (isDragging)
        {
            if (PlayerInput.TouchCount > 0) swipeDelta = PlayerInput.GetTouch(0).Position - startTouch;
            else if (PlayerInput.PointerHeld) swipeDelta = PlayerInput.PointerPosition - startTouch;
        }

        if (!(swipeDelta.Length() > SwipeThreshold)) return;

        if (MathF.Abs(swipeDelta.X) > MathF.Abs(swipeDelta.Y))
        {
            if (swipeDelta.X < 0f) swipeLeft = true;
            else swipeRight = true;
        }
        else
        {
            if (swipeDelta.Y < 0f) swipeDown = true;
            else swipeUp = true;
        }

        swipeDelta = startTouch = Vector2.Zero;
        isDragging = false;
    }

    /// <summary>The editor's reset of the component.</summary>
    internal void Reset()
    {
        swipeDelta = startTouch = Vector2.Zero;
        isDragging = false;
    }
}
