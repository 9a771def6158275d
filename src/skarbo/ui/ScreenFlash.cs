using Velkor.Platform;
using Velkor.Platform.Tweens;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>
/// A full-screen image that <see cref="Flash"/> shows at once and fades out: the jolt of a hit; softer with reduced
/// motion, for players sensitive to flashing.
/// </summary>
public class ScreenFlash : SceneComponent
{
    [DesignerSet] internal float peakAlpha = 0.7f;
    [DesignerSet] internal float fadeSeconds = 0.35f;
    CanvasGroup? group;
    Tween fade;

    protected override void OnFirstFrame()
    {
        group = GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 0f;
    }

    public void Flash()
    {
        if (group == null) return;
        fade.Kill();
        group.Alpha = GameSettings.Of(Engine).ReducedMotion ? peakAlpha * GameSettings.ReducedFlash : peakAlpha;
        fade = group.TweenFade(0f, fadeSeconds).SetEase(Ease.InQuad);
    }
}
