using System.Numerics;
using Raylib_cs;
using Skarbo.Desktop.Rendering;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;

namespace Skarbo.Desktop.Input;

/// <summary>
/// The window's input: the mouse (or the input script, when one is given) as the primary pointer and as touch 0,
/// in reference pixels (y up) after letterboxing, read by the engine's input system; and the host's keys, read
/// before each frame. Space taps the centre and Left / Right swipe 300 pixels from it, as touches; F1 toggles the
/// log viewers; F11 switches to borderless full screen; M turns the sound off or on; Esc asks the engine to quit through its quit hooks.
/// Without a window (<paramref name="windowed"/> false, a headless run of a script) only the script is read, into a
/// window of <see cref="WindowSize"/> that its resize steps change, so a script means the same there.
/// </summary>
sealed class DesktopInput(Engine engine, InputScript? script, bool windowed = true) : IInputSource
{
    const float SwipeLength = 300f;
    static readonly Vector2 centre = new(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);

    readonly Queue<(Vector2 Position, bool Held)> gesture = new();
    readonly List<string> scriptedKeys = [];
    Vector2 scriptedMouse;
    bool scriptedHeld;
    int releaseClickAt = -1;
    Letterbox box = Letterbox.Fit(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);
    bool wasHeld;

    /// <summary>The window the script's pixels refer to when there is none: the default window until a resize step.</summary>
    public Vector2 WindowSize { get; private set; } = new(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);

    /// <summary>Reads the keys and script steps of frame <paramref name="frame"/> (1-based), with the letterbox as last drawn.</summary>
    public void Read(long frame, Letterbox letterbox)
    {
        box = letterbox;
        var keys = KeysAndScript(frame);
        if (keys.Contains("escape") || Pressed(KeyboardKey.Escape) || (windowed && Raylib.WindowShouldClose())) engine.RequestQuit();
        if (keys.Contains("f1") || Pressed(KeyboardKey.F1)) LogViewer.ToggleAll(engine);
        if (Pressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (keys.Contains("m") || Pressed(KeyboardKey.M)) Audio.MuteSetting.Toggle(engine);
        if (keys.Contains("space") || Pressed(KeyboardKey.Space)) Tap();
        if (keys.Contains("left") || Pressed(KeyboardKey.Left)) Swipe(-1f);
        if (keys.Contains("right") || Pressed(KeyboardKey.Right)) Swipe(1f);
    }

    bool Pressed(KeyboardKey key) => windowed && Raylib.IsKeyPressed(key);

    /// <summary>Called by the input system at the start of the frame.</summary>
    public void ReadFrame(InputSnapshot snapshot)
    {
        Vector2 position;
        bool held;
        if (gesture.TryDequeue(out var step)) (position, held) = step;
        else
        {
            var mouse = script is null && windowed;
            position = box.ToReference(mouse ? Raylib.GetMousePosition() : scriptedMouse);
            held = mouse ? Raylib.IsMouseButtonDown(MouseButton.Left) : scriptedHeld;
        }
        snapshot.PointerPosition = position;
        snapshot.PrimaryHeld = held;
        if (held) snapshot.AddFinger(0, position);
        else if (wasHeld) snapshot.AddFinger(0, position, FingerState.Up);
        wasHeld = held;
    }

    List<string> KeysAndScript(long frame)
    {
        var keys = scriptedKeys;
        keys.Clear();
        if (script is null) return keys;
        if (releaseClickAt == frame)
        {
            scriptedHeld = false;
            releaseClickAt = -1;
        }
        while (script.Next(frame, out var s))
        {
            switch (s.Action)
            {
                case "move": scriptedMouse = s.Value; break;
                case "down": scriptedHeld = true; break;
                case "up": scriptedHeld = false; break;
                case "click":
                    scriptedMouse = s.Value;
                    scriptedHeld = true;
                    releaseClickAt = (int)frame + 1;
                    break;
                case "resize":
                    if (windowed) Raylib.SetWindowSize((int)s.Value.X, (int)s.Value.Y);
                    WindowSize = s.Value;
                    break;
                case "key": keys.Add(s.Argument); break;
            }
        }
        return keys;
    }

    void Tap()
    {
        gesture.Enqueue((centre, true));
        gesture.Enqueue((centre, false));
    }

    void Swipe(float direction)
    {
        for (var i = 0; i <= 4; i++) gesture.Enqueue((centre + new Vector2(direction * SwipeLength * i / 4f, 0f), true));
        gesture.Enqueue((centre + new Vector2(direction * SwipeLength, 0f), false));
    }
}
