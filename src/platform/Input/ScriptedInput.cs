using System.Numerics;

namespace Velkor.Platform.Input;

/// <summary>
/// A scripted input source for tests and bots: each call appends frames to a script that the engine plays one
/// frame at a time. The primary pointer follows the first finger on the screen, as a touch screen presses the
/// pointer button with the first touch. When the script runs out, fingers stay where they are.
/// </summary>
/// <example><code>
/// input.Press(new(100, 200)).Drag(new(400, 200), frames: 10).Release();
/// input.Press(new(10, 10), finger: 0).Press(new(50, 50), finger: 1, sameFrame: true);
/// </code></example>
public sealed class ScriptedInput : IInputSource
{
    readonly List<Frame> frames = [];
    readonly Dictionary<int, Vector2> down = [];
    readonly List<int> order = [];
    int played;

    sealed class Frame
    {
        public readonly List<(int Finger, Vector2 Position, FingerState State)> Fingers = [];
        public InputDevice? Device;
    }

    /// <summary>Frames scripted and not yet played.</summary>
    public int Pending => frames.Count - played;

    /// <summary>
    /// Puts a finger down at <paramref name="at"/> in the next frame (or in the last scripted one), reported as a
    /// press of <paramref name="device"/> (a key or pad button stands in as a touch).
    /// </summary>
    public ScriptedInput Press(Vector2 at, int finger = 0, bool sameFrame = false, InputDevice device = InputDevice.Pointer)
    {
        if (down.ContainsKey(finger)) throw new InvalidOperationException($"Finger {finger} is already down; release it first.");
        down[finger] = at;
        order.Add(finger);
        var frame = Target(sameFrame);
        frame.Device = device;
        Set(frame, finger, at, FingerState.Down);
        return this;
    }

    /// <summary>Moves a finger in a straight line to <paramref name="to"/>, arriving in the last of <paramref name="frames"/> frames.</summary>
    public ScriptedInput Drag(Vector2 to, int frames, int finger = 0)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "A drag lasts at least one frame.");
        var from = Position(finger);
        for (var i = 1; i <= frames; i++)
        {
            var at = i == frames ? to : Vector2.Lerp(from, to, (float)i / frames);
            down[finger] = at;
            Set(Append(), finger, at, FingerState.Down);
        }
        return this;
    }

    /// <summary>Keeps every finger where it is for <paramref name="frames"/> frames.</summary>
    public ScriptedInput Hold(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Append();
        return this;
    }

    public ScriptedInput Release(int finger = 0, bool sameFrame = false) => Lift(finger, FingerState.Up, sameFrame);

    public ScriptedInput Cancel(int finger = 0, bool sameFrame = false) => Lift(finger, FingerState.Canceled, sameFrame);

    /// <summary>Press and release at one point, one frame apart.</summary>
    public ScriptedInput Tap(Vector2 at, int finger = 0) => Press(at, finger).Release(finger);

    ScriptedInput Lift(int finger, FingerState state, bool sameFrame)
    {
        var at = Position(finger);
        var frame = Target(sameFrame);
        down.Remove(finger);
        order.Remove(finger);
        Set(frame, finger, at, state);
        return this;
    }

    Vector2 Position(int finger) => down.TryGetValue(finger, out var at)
        ? at
        : throw new InvalidOperationException($"Finger {finger} is not down; press it first.");

    Frame Target(bool sameFrame) => sameFrame && frames.Count > played ? frames[^1] : Append();

    /// <summary>A new frame in which every finger down stays where it is.</summary>
    Frame Append()
    {
        var frame = new Frame();
        foreach (var finger in order) frame.Fingers.Add((finger, down[finger], FingerState.Down));
        frames.Add(frame);
        return frame;
    }

    static void Set(Frame frame, int finger, Vector2 at, FingerState state)
    {
        var list = frame.Fingers;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Finger != finger) continue;
            list[i] = (finger, at, state);
            return;
        }
        list.Add((finger, at, state));
    }

    public void ReadFrame(InputSnapshot snapshot)
    {
        if (played < frames.Count)
        {
            Play(frames[played++], snapshot);
            return;
        }
        // Past the script: fingers still down stay down.
        foreach (var finger in order) snapshot.AddFinger(finger, down[finger]);
        Pointer(snapshot, order.Count > 0 ? down[order[0]] : null, order.Count > 0);
    }

    static void Play(Frame frame, InputSnapshot snapshot)
    {
        snapshot.Device = frame.Device;
        Vector2? primary = null;
        var held = false;
        foreach (var (finger, at, state) in frame.Fingers)
        {
            snapshot.AddFinger(finger, at, state);
            // The pointer is held while any finger is down, and follows the first of them.
            if (state == FingerState.Down && !held) primary = at;
            held |= state == FingerState.Down;
            primary ??= at;
        }
        Pointer(snapshot, primary, held);
    }

    static void Pointer(InputSnapshot snapshot, Vector2? at, bool held)
    {
        if (at is { } position) snapshot.PointerPosition = position;
        snapshot.PrimaryHeld = held;
    }
}
