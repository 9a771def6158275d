using Velkor.Platform;

namespace Velkor.Core.Reactive.Triggers;

/// <summary>A component that turns its lifetime into streams; they complete when it is torn down.</summary>
public abstract class ObservableTriggerBase : SceneComponent
{
    protected override void OnTeardown() => RaiseOnCompletedOnTeardown();

    /// <summary>Completes the streams this trigger has handed out.</summary>
    protected abstract void RaiseOnCompletedOnTeardown();
}
