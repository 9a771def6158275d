using System.Numerics;

namespace Velkor.Platform.Input;

public enum TouchPhase : byte
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen in this frame. Positions are in pixels with y growing upwards.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, TouchPhase Phase)
{
    /// <summary>Seconds (unscaled) since this touch last changed; 0 in the frame it began.</summary>
    public float TimeSinceLastChange => DeltaTime;
}

/// <summary>What a finger does in the frame a source reports.</summary>
public enum FingerState : byte
{
    /// <summary>On the screen at the reported position.</summary>
    Down,

    /// <summary>Lifted in this frame at the reported position.</summary>
    Up,

    /// <summary>Taken away by the system (a call, a gesture): ends without a release.</summary>
    Canceled,
}

/// <summary>What the player plays with.</summary>
public enum InputDevice : byte
{
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// The raw input of one frame, filled by an <see cref="IInputSource"/>. A finger reported in one frame and absent
/// in the next counts as lifted where it last was.
/// </summary>
public sealed class InputSnapshot
{
    internal readonly List<(int Finger, Vector2 Position, FingerState State)> fingers = [];

    /// <summary>Pointer position in pixels, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the primary pointer button is held at the end of the frame.</summary>
    public bool PrimaryHeld { get; set; }

    /// <summary>Set when the button went down during the frame, so a press and release within one frame still counts.</summary>
    public bool PrimaryPressed { get; set; }

    public bool PrimaryReleased { get; set; }

    /// <summary>The kind of device the player used in this frame, if any: the prompts name what the player holds.</summary>
    public InputDevice? Device { get; set; }

    public void AddFinger(int fingerId, Vector2 position, FingerState state = FingerState.Down)
    {
        for (var i = 0; i < fingers.Count; i++)
            if (fingers[i].Finger == fingerId)
                throw new ArgumentException($"Finger {fingerId} is reported twice in one frame.", nameof(fingerId));
        fingers.Add((fingerId, position, state));
    }

    internal void Clear()
    {
        fingers.Clear();
        PrimaryPressed = false;
        PrimaryReleased = false;
        Device = null;
    }
}

/// <summary>Where input comes from: the desktop host's mouse, or a script in tests. Read once per frame, on the main thread.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/> with this frame's state; it keeps the last frame's pointer position and held flag.</summary>
    void ReadFrame(InputSnapshot snapshot);
}
