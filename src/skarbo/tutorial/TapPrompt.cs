using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>
/// An on-screen call to tap (a "TAP!" with a hand): while its object is active and its canvas group, if it has
/// one, at least half shown, it counts as shown, and it pulses its scale in real time, so it keeps beating while
/// the game's time crawls.
/// </summary>
public class TapPrompt : SceneComponent
{
    [DesignerSet] internal float pulsesPerSecond = 2f;

    /// <summary>How far the scale swings each way, as a share of the authored scale.</summary>
    [DesignerSet] internal float pulseAmount = 0.12f;

    CanvasGroup? group;
    Vector3 authoredScale = Vector3.One;
    double shownSince;

    public bool IsShown => SceneObject.ActiveInHierarchy && (group == null || group.Alpha >= 0.5f);

    protected override void OnCreated()
    {
        group = GetComponent<CanvasGroup>();
        authoredScale = Transform.LocalScale;
    }

    protected override void OnActivated() => shownSince = Time.UnscaledTime;

    protected override void OnFrame()
    {
        var t = (float)(Time.UnscaledTime - shownSince);
        var swing = 1f + pulseAmount * MathF.Sin(t * pulsesPerSecond * 2f * MathF.PI);
        Transform.LocalScale = authoredScale * swing;
    }

    protected override void OnDeactivated() => Transform.LocalScale = authoredScale;
}
