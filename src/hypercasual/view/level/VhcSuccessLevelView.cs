/*
 * Subscribes to the success event on top of the base class's button wiring; each event first
 * triggers the effects player, if one is found, then starts the delayed show.
 */
using R3;
using Velkor.Core.Effects;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;

namespace Velkor.HyperCasual.Presentation.View.Level;

/// <summary>The success screen: plays the scene's effects and shows itself after its delay on every success.</summary>
public class VhcSuccessLevelView : VhcEndLevelViewBase
{
    public override void RegisterEventHandlers()
    {
        base.RegisterEventHandlers();
        VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(HandleOnSuccessLevelEvent).AddTo(Disposables);
    }

    public virtual void HandleOnSuccessLevelEvent(VhcLevelEvents.OnSuccess ev)
    {
        var effects = Engine.FindFirst<VelEffectsPlayer>();
        if (effects != null)
        {
            if (ev.EffectsPlayerPosition is { } position) effects.PlayAt(position);
            else effects.Play();
        }
        // Runs with or without an effects player; a null delay falls back to
        // DefaultShowViewDelaySeconds.
        ShowWithDelay(ev.ShowViewDelaySeconds);
    }
}
