using Velkor.Platform;
using Velkor.Platform.Tweens;
using Velkor.Platform.UI;

namespace Velkor.Core.Effects;

/// <summary>
/// Fades a canvas group out and back in, over and over, on real time (it goes on while the game is paused), for as
/// long as the component is active. Deactivating ends the fade with the group opaque.
/// </summary>
/// <remarks>
/// The sequence is kept after it completes so that its own completion can restart it: that is what makes the fade
/// continuous. Jumping it to its end (on start-over or deactivation) detaches it first, so that jump's completion
/// does not restart a sequence that is being discarded.
/// </remarks>
public class VelContinuousCanvasGroupFadeInOutEffect : SceneComponent
{
    [DesignerSet] readonly float fadeInDuration = 0.5f;
    [DesignerSet] readonly float fadeOutDuration = 0.5f;
    [DesignerSet] CanvasGroup? canvasGroup;
    Sequence? fadeSequence;
    Action? restart;

    /// <summary>The designer's group, else the one on this object.</summary>
    public CanvasGroup CanvasGroup
    {
        get
        {
            if (canvasGroup == null)
                canvasGroup = GetComponent<CanvasGroup>() ?? throw new InvalidOperationException(
                    $"The fade effect on '{SceneObject.Name}' has no canvas group: set canvasGroup or add one to its object.");
            return canvasGroup;
        }
        set => canvasGroup = value;
    }

    protected override void OnActivated() => StartEffect();

    protected override void OnDeactivated() => Discard();

    public void StartEffect()
    {
        Discard();
        var group = CanvasGroup;
        restart ??= RestartEffect;
        fadeSequence = TweenSystem.Of(Engine).Sequence()
            .Append(group.TweenFade(0f, fadeInDuration))
            .Append(group.TweenFade(1f, fadeOutDuration))
            .SetUnscaled()
            .SetAutoKill(false)
            .SetLink(SceneObject)
            .OnComplete(restart);
        fadeSequence.Value.Play();
    }

    /// <summary>Jumps the fade to its end (the group opaque) and plays it again from the start.</summary>
    public void RestartEffect()
    {
        if (fadeSequence is not { IsActive: true } sequence) return;
        if (!sequence.Tween.IsComplete)
        {
            fadeSequence = null;
            sequence.Complete();
            fadeSequence = sequence;
        }
        sequence.Restart();
    }

    /// <summary>Pauses the fade where it is.</summary>
    public void StopEffect() => fadeSequence?.Pause();

    void Discard()
    {
        if (fadeSequence is not { } sequence) return;
        fadeSequence = null;
        sequence.Complete();
        sequence.Kill();
    }
}
