using Velkor.Core.Extensions;
using Velkor.Platform;
using Velkor.Platform.Tweens;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Presentation.View;

/// <summary>
/// A screen whose visibility is its canvas group: <see cref="Show"/> and <see cref="Hide"/> fade the alpha over a
/// quarter second of real time (a paused game still fades its screens), switch input at the start (interactable)
/// and at the end (blocks input) of the fade, and, where <see cref="CanChangeVisibilitySelf"/>, the object's
/// active flag. A fade is not stopped by the next one: each runs its end step when it ends, and an end step the
/// other way than the last call (a hide's, after a show) changes nothing.
/// </summary>
public class VhcBaseView : SceneComponent
{
    public const float FadeSeconds = 0.25f;

    [DesignerSet] CanvasGroup? canvasGroup;
    // The fades' end steps, made once: showing and hiding a screen allocates nothing.
    readonly Action hidden;
    readonly Action shown;
    bool showing;

    public VhcBaseView()
    {
        // An end step that a later fade has overtaken (shown again while hiding) leaves the screen to that fade.
        hidden = () =>
        {
            if (showing) return;
            CanvasGroup.BlocksRaycasts = false;
            ChangeVisibilitySelf(false);
        };
        shown = () =>
        {
            if (showing) CanvasGroup.BlocksRaycasts = true;
        };
    }

    /// <summary>Whether hiding and showing also deactivate and activate the view's object.</summary>
    public virtual bool CanChangeVisibilitySelf { get; set; } = true;

    /// <summary>The designer's group, else the one on this object (added when missing).</summary>
    public virtual CanvasGroup CanvasGroup
    {
        get
        {
            if (canvasGroup == null) canvasGroup = this.GetOrAddComponent<CanvasGroup>();
            return canvasGroup;
        }
    }

    public virtual void Hide()
    {
        showing = false;
        var group = CanvasGroup;
        group.Interactable = false;
        Fade(group, 0f).OnComplete(hidden);
    }

    public virtual void Show()
    {
        showing = true;
        ChangeVisibilitySelf(true);
        var group = CanvasGroup;
        group.Interactable = true;
        Fade(group, 1f).OnComplete(shown);
    }

    public virtual void ChangeVisibilitySelf(bool value)
    {
        if (CanChangeVisibilitySelf) SceneObject.SetActive(value);
    }

    // Bound to this component, so a screen torn down mid-fade runs no end step.
    Tween Fade(CanvasGroup group, float to) => group.TweenFade(to, FadeSeconds).SetUnscaled().SetLink(this);
}
