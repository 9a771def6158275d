using Velkor.Platform;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;

namespace Velkor.Skarbo;

/// <summary>
/// A danger panel on a beat: for <see cref="onSeconds"/> it is lit and dangerous, then for <see cref="offSeconds"/>
/// it is dark and harmless, its collider off, with a warning colour for the last <see cref="warnSeconds"/> before it
/// comes on again; in a scene with a world palette it is lit in the world's danger colour. The beat starts
/// <see cref="phase"/> seconds in when the level opens, before the player's start, so it meets each run at another
/// moment: the player reads it, and runs past it while it is dark or leaps away. It counts physics steps, so its
/// beat is the same at any frame rate.
/// </summary>
public sealed class BeatPanel : SceneComponent
{
    [DesignerSet] internal float onSeconds = 0.8f;
    [DesignerSet] internal float offSeconds = 1.6f;
    [DesignerSet] internal float warnSeconds = 0.3f;
    [DesignerSet] internal float phase;
    [DesignerSet] internal Color onColor = new(1f, 0.231f, 0.188f);
    [DesignerSet] internal Color offColor = new(0.294f, 0.125f, 0.161f);
    [DesignerSet] internal Color warnColor = new(1f, 0.616f, 0.2f);

    Collider? collider;
    MeshRenderer? mesh;
    long steps;
    int shown = -1;

    public float Period => onSeconds + offSeconds;

    /// <summary>Seconds into the beat now: from 0 to <see cref="onSeconds"/> the panel is on.</summary>
    public float BeatTime
    {
        get
        {
            var period = Period;
            if (period <= 0f) return 0f;
            var t = (float)((phase + steps * (double)Engine.Clock.FixedDeltaTime) % period);
            return t < 0f ? t + period : t;
        }
    }

    public bool IsOn => BeatTime < onSeconds;

    /// <summary>Whether the panel is on at any moment from <paramref name="from"/> to <paramref name="to"/> seconds from now.</summary>
    public bool IsOnBetween(float from, float to)
    {
        var period = Period;
        if (to < from || period <= 0f) return true;
        if (to - from >= offSeconds) return true;
        var start = (BeatTime + from) % period;
        if (start < 0f) start += period;
        return start < onSeconds || start + (to - from) >= period;
    }

    protected override void OnFirstFrame()
    {
        collider = GetComponent<Collider>();
        mesh = GetComponent<MeshRenderer>();
        // Lit, it is a danger of its world like any other; dark, a dim shade of that.
        if (WorldPalette.Of(SceneObject.Scene) is { } palette)
        {
            onColor = palette[SurfaceRole.Danger];
            offColor = new Color(onColor.R * 0.3f, onColor.G * 0.3f, onColor.B * 0.3f, onColor.A);
        }
        Show();
    }

    protected override void OnPhysicsStep()
    {
        steps++;
        Show();
    }

    void Show()
    {
        var t = BeatTime;
        var state = t < onSeconds ? 0 : t >= Period - warnSeconds ? 2 : 1;
        if (state == shown) return;
        shown = state;
        if (collider != null) collider.Enabled = state == 0;
        if (mesh != null) mesh.Color = state switch { 0 => onColor, 2 => warnColor, _ => offColor };
    }
}
