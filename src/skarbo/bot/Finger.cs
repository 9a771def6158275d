using System.Numerics;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor.Skarbo.Bot;

/// <summary>
/// The one finger of the bot and of the simulated players, as they hand it to the input system: each press is held
/// for one frame and lifted, where it was, on the next.
/// </summary>
sealed class Finger
{
    /// <summary>Where taps go: halfway across the screen, 40 % of the way up.</summary>
    public static readonly Vector2 Centre = new(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight * 0.4f);

    Vector2 pointer = Centre;
    bool held;

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Starts a frame: the pointer stays where it was, and last frame's press is lifted. True when it lifted one, which spends the frame.</summary>
    public bool Lift(InputSnapshot snapshot)
    {
        snapshot.PointerPosition = pointer;
        if (!held) return false;
        held = false;
        snapshot.PrimaryHeld = false;
        snapshot.AddFinger(0, pointer, FingerState.Up);
        return true;
    }

    public void Press(InputSnapshot snapshot, Vector2 at)
    {
        pointer = at;
        held = true;
        Presses++;
        snapshot.PointerPosition = at;
        snapshot.PrimaryHeld = true;
        snapshot.AddFinger(0, at);
    }
}
