using System.Numerics;
using Raylib_cs;
using Velkor.Desktop.Rendering;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;

namespace Velkor.Desktop.Input;

/// <summary>
/// The window's input: the mouse (or the input script, when one is given) as the primary pointer and as touch 0,
/// in reference pixels (y up) after letterboxing, read by the engine's input system; and the host's keys and the
/// gamepad, read before each frame. Presses and releases are kept between frames, so a click shorter than a frame
/// counts. Space, Up and a pad's A or shoulder buttons tap the centre; Left / Right swipe 300 pixels from it (the
/// keys the settings let leap); each
/// reports its device, so the prompts can name it. F1 toggles the log viewers; F11 switches to borderless full
/// screen; M turns the sound off or on; Esc (or the pad's Start) pauses, resumes or quits (<see cref="Escape"/>).
/// Without a window (<paramref name="windowed"/> false, a headless run of a script) only the script is read, into a
/// window of <see cref="WindowSize"/> that its resize steps change, so a script means the same there.
/// </summary>
sealed class DesktopInput(Engine engine, Func<Engine, bool>? escape, IDesktopSettings settings, InputScript? script, Vector2 defaultWindow,
    bool windowed = true) : IInputSource
{
    const float SwipeLength = 300f;
    static readonly Vector2 centre = new(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);

    static readonly (KeyboardKey Key, string Name)[] keyNames =
    [
        (KeyboardKey.Space, "space"), (KeyboardKey.Up, "up"), (KeyboardKey.Left, "left"), (KeyboardKey.Right, "right"),
        (KeyboardKey.F1, "f1"), (KeyboardKey.Escape, "escape"), (KeyboardKey.M, "m"), (KeyboardKey.F11, "f11"),
    ];

    static readonly (GamepadButton Button, string Name)[] padNames =
    [
        (GamepadButton.RightFaceDown, "a"), (GamepadButton.RightFaceRight, "b"), (GamepadButton.LeftTrigger1, "lb"),
        (GamepadButton.RightTrigger1, "rb"), (GamepadButton.MiddleRight, "start"),
    ];

    /// <summary>The key names an input script may press.</summary>
    public static readonly string[] ScriptKeys = ["space", "up", "left", "right", "f1", "escape", "m"];

    /// <summary>The pad buttons an input script may press.</summary>
    public static readonly string[] ScriptPadButtons = ["a", "b", "lb", "rb", "start"];

    const int Pads = 4;

    readonly Queue<Gesture> gesture = new();
    readonly List<string> keys = [];
    readonly List<string> padButtons = [];
    Vector2 scriptedMouse;
    bool scriptedHeld;
    bool scriptedPressed;
    bool scriptedReleased;
    int releaseClickAt = -1;
    Letterbox box = Letterbox.Fit(defaultWindow.X, defaultWindow.Y);
    bool wasHeld;

    readonly record struct Gesture(Vector2 Position, bool Held, bool Pressed, bool Released, InputDevice Device);

    /// <summary>The window the script's pixels refer to when there is none: the default window until a resize step.</summary>
    public Vector2 WindowSize { get; private set; } = defaultWindow;

    /// <summary>Esc and the pad's Start: the game takes it (its pause menu pauses, resumes or goes back) or quits through its quit hooks.</summary>
    void Escape()
    {
        if (escape?.Invoke(engine) != true) engine.RequestQuit();
    }

    /// <summary>Reads the keys, pad and script steps of frame <paramref name="frame"/> (1-based), with the letterbox as last drawn.</summary>
    public void Read(long frame, Letterbox letterbox)
    {
        box = letterbox;
        keys.Clear();
        padButtons.Clear();
        Script(frame);
        if (windowed) ReadDevices();
        if (windowed && Raylib.WindowShouldClose()) engine.RequestQuit();
        if (Has(keys, "escape") || Has(padButtons, "start")) Escape();
        if (Has(keys, "f1")) LogViewer.ToggleAll(engine);
        if (Has(keys, "f11")) settings.Fullscreen = !settings.Fullscreen;
        if (Has(keys, "m")) Audio.MuteSetting.Toggle(engine, settings);
        if ((Has(keys, "space") && settings.KeyActs("space")) || (Has(keys, "up") && settings.KeyActs("up"))) Tap(InputDevice.Keyboard);
        if (Has(keys, "left") && settings.KeyActs("left")) Swipe(-1f);
        if (Has(keys, "right") && settings.KeyActs("right")) Swipe(1f);
        if (Has(padButtons, "a") || Has(padButtons, "lb") || Has(padButtons, "rb")) Tap(InputDevice.Gamepad);
    }

    static bool Has(List<string> list, string name)
    {
        foreach (var n in list)
            if (n == name) return true;
        return false;
    }

    /// <summary>
    /// The keys pressed since the last frame, from Raylib's queue of presses (a key tapped between two frames is
    /// in it, where the key's state at the frame would miss it), and the pads' buttons, which are only polled.
    /// </summary>
    void ReadDevices()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            foreach (var (k, name) in keyNames)
                if (k == key) keys.Add(name);
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, name) in padNames)
                if (Raylib.IsGamepadButtonPressed(pad, button)) padButtons.Add(name);
        }
    }

    /// <summary>Called by the input system at the start of the frame.</summary>
    public void ReadFrame(InputSnapshot snapshot)
    {
        var (clicks, lifts) = MouseEdges.Take();
        Vector2 position;
        bool held, pressed, released;
        InputDevice? device = null;
        if (gesture.TryDequeue(out var step)) (position, held, pressed, released, device) = (step.Position, step.Held, step.Pressed, step.Released, step.Device);
        else
        {
            var mouse = script is null && windowed;
            position = box.ToReference(mouse ? Raylib.GetMousePosition() : scriptedMouse);
            held = mouse ? Raylib.IsMouseButtonDown(MouseButton.Left) : scriptedHeld;
            pressed = (held && !wasHeld) || (mouse ? clicks > 0 : scriptedPressed);
            released = (!held && wasHeld) || (mouse ? lifts > 0 : scriptedReleased);
            if (pressed) device = InputDevice.Pointer;
        }
        scriptedPressed = scriptedReleased = false;
        snapshot.PointerPosition = position;
        snapshot.PrimaryHeld = held;
        snapshot.PrimaryPressed = pressed;
        snapshot.PrimaryReleased = released;
        snapshot.Device = device;
        if (held) snapshot.AddFinger(0, position);
        // Lifted now, or pressed and lifted since the last frame: the touch begins now and ends in the next.
        else if (wasHeld || pressed) snapshot.AddFinger(0, position, FingerState.Up);
        wasHeld = held;
    }

    void Script(long frame)
    {
        if (script is null) return;
        if (releaseClickAt == frame)
        {
            scriptedHeld = false;
            scriptedReleased = true;
            releaseClickAt = -1;
        }
        while (script.Next(frame, out var s))
        {
            switch (s.Action)
            {
                case "move": scriptedMouse = s.Value; break;
                case "down": scriptedHeld = scriptedPressed = true; break;
                case "up":
                    scriptedHeld = false;
                    scriptedReleased = true;
                    break;
                case "click":
                    scriptedMouse = s.Value;
                    scriptedHeld = scriptedPressed = true;
                    releaseClickAt = (int)frame + 1;
                    break;
                case "resize":
                    WindowSize = s.Value;
                    if (windowed) Resize(s.Value);
                    break;
                case "key": keys.Add(s.Argument); break;
                case "pad": padButtons.Add(s.Argument); break;
            }
        }
    }

    /// <summary>
    /// A window has at least a pixel each way (X refuses a zero size and ends the program), so a size of zero
    /// minimises it, as a player would, and a later size restores it.
    /// </summary>
    static void Resize(Vector2 size)
    {
        if (size.X < 1f || size.Y < 1f)
        {
            Raylib.MinimizeWindow();
            return;
        }
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowSize((int)size.X, (int)size.Y);
    }

    void Tap(InputDevice device) => gesture.Enqueue(new Gesture(centre, Held: false, Pressed: true, Released: true, device));

    void Swipe(float direction)
    {
        for (var i = 0; i <= 4; i++)
            gesture.Enqueue(new Gesture(centre + new Vector2(direction * SwipeLength * i / 4f, 0f), Held: true, Pressed: i == 0, Released: false, InputDevice.Keyboard));
        gesture.Enqueue(new Gesture(centre + new Vector2(direction * SwipeLength, 0f), Held: false, Pressed: false, Released: true, InputDevice.Keyboard));
    }
}
