/*
 * Ties two overridable hooks to the events of the tutorial item on the same scene object, adding
 * them at the first frame and removing them at teardown.
 */
using Velkor.Platform;

namespace Velkor.Core.Tutorial;

/// <summary>Item-specific behaviour beside a <see cref="VelTutorialItem"/>: act when its step starts or completes.</summary>
public abstract class VelTutorialItemHandlerBase : SceneComponent
{
    VelTutorialItem? tutorialItem;

    public VelTutorialItem? TutorialItem => tutorialItem ??= SceneObject.GetComponent<VelTutorialItem>();

    protected override void OnFirstFrame()
    {
        if (TutorialItem is not { } item) return;
        item.OnCompleted.AddListener(WhenCompleted);
        item.OnStarted.AddListener(WhenStarted);
    }

    protected override void OnTeardown()
    {
        // Reads the field rather than the property, so teardown starts no lookup; null means no
        // listener was added.
        if (tutorialItem is null) return;
        tutorialItem.OnCompleted.RemoveListener(WhenCompleted);
        tutorialItem.OnStarted.RemoveListener(WhenStarted);
    }

    public virtual void WhenCompleted() { }

    public virtual void WhenStarted() { }
}
