using R3;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;

namespace Velkor.HyperCasual.Presentation.View.Level;

/// <summary>The fail screen: shows itself after its delay on every failure; its next button skips the lost level.</summary>
public class VhcFailLevelView : VhcEndLevelViewBase
{
    public override void RegisterEventHandlers()
    {
        base.RegisterEventHandlers();
        VelMessageBus.OnEvent<VhcLevelEvents.OnFail>().Subscribe(HandleOnFailLevelEvent).AddTo(Disposables);
    }

    public virtual void HandleOnFailLevelEvent(VhcLevelEvents.OnFail ev) => ShowWithDelay(ev.ShowViewDelaySeconds);
}
