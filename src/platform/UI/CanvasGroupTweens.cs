using Velkor.Platform.Tweens;

namespace Velkor.Platform.UI;

public static class CanvasGroupTweens
{
    /// <summary>Tweens the group's alpha to <paramref name="to"/>; the tween ends with the group's object.</summary>
    public static Tween TweenFade(this CanvasGroup group, float to, float duration) =>
        TweenSystem.Of(group.Engine).Fade(group, to, duration);
}
