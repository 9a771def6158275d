using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Input;

namespace Velkor.Core.Input;

/// <summary>
/// Reports swipes in four directions once the finger has moved more than <c>minDistanceForSwipe</c> pixels on
/// either axis from the reference point; a long drag gives a series of swipes, each measured from the last one.
/// Every touch of the frame feeds the same state, in list order, so a second finger's touch-down resets the
/// reference set by the first. Ties go horizontal.
/// </summary>
public class VelSwipeDetector : SceneComponent
{
    [DesignerSet] readonly bool detectSwipeOnlyAfterRelease = false;
    [DesignerSet] readonly float minDistanceForSwipe = 20f;
    Vector2 fingerDownPosition;
    Vector2 fingerUpPosition;

    public VelSwipeDetector() => OnSwipe.AddListener(static _ => { });

    /// <summary>Raised once per detected swipe; holds a listener that does nothing from the start.</summary>
    public EngineEvent<VelSwipeData> OnSwipe { get; } = new();

    protected override void OnFrame()
    {
        var touches = InputSystem.Of(Engine).Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began)
            {
                fingerUpPosition = touch.Position;
                fingerDownPosition = touch.Position;
            }
            if (!detectSwipeOnlyAfterRelease && touch.Phase == TouchPhase.Moved)
            {
                fingerDownPosition = touch.Position;
                DetectSwipe();
            }
            if (touch.Phase == TouchPhase.Ended)
            {
                fingerDownPosition = touch.Position;
                DetectSwipe();
            }
        }
    }

    protected void InvokeOnSwipe(VelSwipeDirection direction) => OnSwipe.Invoke(new VelSwipeData
    {
        Direction = direction,
        StartPosition = fingerDownPosition,
        EndPosition = fingerUpPosition,
    });

    void DetectSwipe()
    {
        if (!IsSwipeAvailable()) return;
        var direction = IsVerticalSwipe()
            ? (fingerDownPosition.Y - fingerUpPosition.Y > 0f ? VelSwipeDirection.Up : VelSwipeDirection.Down)
            : (fingerDownPosition.X - fingerUpPosition.X > 0f ? VelSwipeDirection.Right : VelSwipeDirection.Left);
        InvokeOnSwipe(direction);
        fingerUpPosition = fingerDownPosition;
    }

    bool IsVerticalSwipe() => VerticalMovementDistance() > HorizontalMovementDistance();

    bool IsSwipeAvailable() => VerticalMovementDistance() > minDistanceForSwipe || HorizontalMovementDistance() > minDistanceForSwipe;

    float VerticalMovementDistance() => MathF.Abs(fingerDownPosition.Y - fingerUpPosition.Y);

    float HorizontalMovementDistance() => MathF.Abs(fingerDownPosition.X - fingerUpPosition.X);
}
