using System.Globalization;
using System.Numerics;
using Velkor.Desktop.Rendering;
using Velkor.Platform;
using Velkor.Platform.Input;

namespace Velkor.Desktop.Input;

/// <summary>
/// Writes what another input source does (the bot, a simulated player, the mouse) as an input script: a
/// <c>move</c> when the pointer moved, then <c>down</c> or <c>up</c> when the button changed, at the frame it
/// happened, in pixels of the default window. Played back with <c>--input-script</c>, in a window or headless, it
/// repeats the run.
/// </summary>
sealed class InputRecorder : IInputSource, IDisposable
{
    readonly Letterbox window;
    readonly Engine engine;
    readonly IInputSource inner;
    readonly StreamWriter writer;
    Vector2 lastPosition = new(float.NaN);
    bool wasHeld;

    public InputRecorder(Engine engine, IInputSource inner, string path, Vector2 defaultWindow)
    {
        window = Letterbox.Fit(defaultWindow.X, defaultWindow.Y);
        this.engine = engine;
        this.inner = inner;
        try
        {
            writer = new StreamWriter(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostOptionsException($"Cannot write the input recording '{path}': {e.Message}");
        }
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# Recorded input: FRAME move X Y, FRAME down, FRAME up, in pixels of a {defaultWindow.X} x {defaultWindow.Y} window."));
    }

    public void ReadFrame(InputSnapshot snapshot)
    {
        inner.ReadFrame(snapshot);
        var frame = engine.Clock.FrameCount;
        var held = snapshot.PrimaryHeld;
        var inv = CultureInfo.InvariantCulture;
        // The position matters only while pressing or at the press; idle mouse motion is left out.
        if ((held || wasHeld || snapshot.PrimaryPressed) && snapshot.PointerPosition != lastPosition)
        {
            var at = window.ToWindow(snapshot.PointerPosition);
            writer.WriteLine(string.Create(inv, $"{frame} move {at.X:0.###} {at.Y:0.###}"));
            lastPosition = snapshot.PointerPosition;
        }
        if (held != wasHeld) writer.WriteLine(string.Create(inv, $"{frame} {(held ? "down" : "up")}"));
        // A press and release between two frames, as a touchpad's tap sends them, stays one frame's pair.
        else if (snapshot.PrimaryPressed && snapshot.PrimaryReleased)
        {
            writer.WriteLine(string.Create(inv, $"{frame} {(held ? "up" : "down")}"));
            writer.WriteLine(string.Create(inv, $"{frame} {(held ? "down" : "up")}"));
        }
        wasHeld = held;
    }

    public void Dispose() => writer.Dispose();
}
