using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.Core.Tutorial;

/// <summary>
/// The element that a tutorial step explains. The controller calls <see cref="Execute"/> when the step starts;
/// the step ends with <see cref="Complete"/>, from the controller (auto-handled steps) or from other code.
/// </summary>
public class VelTutorialItem : SceneComponent
{
    [DesignerSet] readonly bool isEnabled = true;
    [DesignerSet] readonly RectTransform? target = null;
    VelTutorialItemIdentifier? identifier;

    public EngineEvent OnCompleted { get; } = new();

    public EngineEvent OnStarted { get; } = new();

    public bool IsCompleted { get; protected set; }

    public bool IsRunning { get; protected set; }

    /// <summary>Shown by the controller while this item's step runs; set by the code that prepares the item.</summary>
    public string? Text { get; set; }

    public bool IsEnabled => isEnabled;

    /// <summary>The element to highlight when the step's definition names none.</summary>
    public RectTransform? Target => target;

    public VelTutorialItemIdentifier? Identifier => identifier ??= SceneObject.GetComponent<VelTutorialItemIdentifier>();

    public virtual void Complete()
    {
        IsCompleted = true;
        IsRunning = false;
        InvokeOnCompleted();
    }

    public virtual void Execute()
    {
        IsCompleted = false;
        IsRunning = true;
        InvokeOnStarted();
    }

    public virtual void InvokeOnCompleted()
    {
        if (OnCompleted.ListenerCount > 0) OnCompleted.Invoke();
    }

    public virtual void InvokeOnStarted()
    {
        if (OnStarted.ListenerCount > 0) OnStarted.Invoke();
    }
}
