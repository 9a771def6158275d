using System.Numerics;

namespace Velkor.Platform.Input;

/// <summary>
/// The input of one engine, read from its <see cref="Source"/> once per frame before any component hook, and the
/// same for the whole frame: the primary pointer button's went-down / held / went-up flags, the pointer position
/// (pixels, y up) and the touch list, with phases, deltas and times derived from frame to frame.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    readonly InputSnapshot snapshot = new();
    readonly List<Touch> touches = [];
    readonly List<Tracked> tracked = [];
    readonly List<Tracked> next = [];
    bool held;

    struct Tracked
    {
        public int Finger;
        public Vector2 Position;
        public float SinceChange;
    }

    public override int Order => SystemOrder.Input;

    /// <summary>The input system of <paramref name="engine"/>, added (without a source) on first use.</summary>
    public static InputSystem Of(Engine engine) => engine.GetSystem<InputSystem>() ?? engine.AddSystem(new InputSystem());

    public IInputSource? Source { get; set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// The press of this frame landed on an interface target (a button), which takes it: <see cref="PlayerInput"/>
    /// does not report it to the game below, so pressing a button never also leaps.
    /// </summary>
    public bool PressTakenByInterface { get; internal set; }

    /// <summary>The device of the last frame that reported one; the pointer until then.</summary>
    public InputDevice LastDevice { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => (uint)index < (uint)touches.Count
        ? touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touches.Count} touches in this frame.");

    protected internal override void BeginFrame()
    {
        snapshot.Clear();
        PressTakenByInterface = false;
        snapshot.PrimaryHeld = held;
        Source?.ReadFrame(snapshot);
        Update(Engine.Clock.UnscaledDeltaTime);
    }

    void Update(float dt)
    {
        var nowHeld = snapshot.PrimaryHeld;
        PointerWentDown = snapshot.PrimaryPressed || (nowHeld && !held);
        PointerWentUp = snapshot.PrimaryReleased || (!nowHeld && held);
        PointerHeld = nowHeld;
        held = nowHeld;
        PointerPosition = snapshot.PointerPosition;
        if (snapshot.Device is { } device) LastDevice = device;

        touches.Clear();
        next.Clear();
        var fingers = snapshot.fingers;
        foreach (var (finger, position, state) in fingers)
        {
            var known = Find(finger);
            if (known < 0)
            {
                touches.Add(new Touch(finger, position, Vector2.Zero, 0f, state == FingerState.Canceled ? TouchPhase.Canceled : TouchPhase.Began));
                // A finger lifted in the frame it came down still begins now and ends next frame.
                if (state != FingerState.Canceled) next.Add(new Tracked { Finger = finger, Position = position });
                continue;
            }
            var before = tracked[known];
            var delta = position - before.Position;
            var since = before.SinceChange + dt;
            var phase = state switch
            {
                FingerState.Up => TouchPhase.Ended,
                FingerState.Canceled => TouchPhase.Canceled,
                _ => delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
            };
            touches.Add(new Touch(finger, position, delta, since, phase));
            if (state == FingerState.Down)
                next.Add(new Tracked { Finger = finger, Position = position, SinceChange = phase == TouchPhase.Moved ? 0f : since });
        }
        // Fingers that are no longer reported were lifted where they last were.
        foreach (var t in tracked)
        {
            if (Reported(t.Finger)) continue;
            touches.Add(new Touch(t.Finger, t.Position, Vector2.Zero, t.SinceChange + dt, TouchPhase.Ended));
        }
        tracked.Clear();
        tracked.AddRange(next);
    }

    int Find(int finger)
    {
        for (var i = 0; i < tracked.Count; i++)
            if (tracked[i].Finger == finger) return i;
        return -1;
    }

    bool Reported(int finger)
    {
        foreach (var f in snapshot.fingers)
            if (f.Finger == finger) return true;
        return false;
    }
}
