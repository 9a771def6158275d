using R3;

namespace Velkor.Core.Reactive.Triggers;

/// <summary>Emits once each time its scene object is deactivated; completes when the component is torn down.</summary>
public class ObservableDisableTrigger : ObservableTriggerBase
{
    Subject<Unit>? onDeactivated;

    public Observable<Unit> OnDeactivatedAsObservable() => onDeactivated ??= new Subject<Unit>();

    protected override void RaiseOnCompletedOnTeardown() => onDeactivated?.OnCompleted();

    protected override void OnDeactivated() => onDeactivated?.OnNext(Unit.Default);
}
