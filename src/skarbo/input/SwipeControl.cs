/*
 * Copies SwipeSystem's flags each frame into FinalSwipePos: -1 on X for left, 1 for right, zero
 * otherwise.
 */
using System.Numerics;
using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>Turns the swipe reader's left and right flags into a direction that the wall-run states compare.</summary>
public class SwipeControl : SceneComponent
{
    static readonly Vector3 left = new(-1f, 0f, 0f);
    static readonly Vector3 right = new(1f, 0f, 0f);

    internal bool isFinished;
    SwipeSystem? swipeSystem;
    Vector3 finalSwipePos;

    public Vector3 FinalSwipePos
    {
        get => finalSwipePos;
        set => finalSwipePos = value;
    }

    protected override void OnFirstFrame()
    {
        finalSwipePos = Vector3.Zero;
        swipeSystem = GetComponent<SwipeSystem>();
    }

    protected override void OnFrame()
    {
        // Once isFinished is set, the last direction stays, neither refreshed nor zeroed.
        if (isFinished || swipeSystem == null) return;
        // A value stored through the setter lasts until this line next runs.
        finalSwipePos = swipeSystem.SwipeLeft ? left : swipeSystem.SwipeRight ? right : Vector3.Zero;
    }
}
