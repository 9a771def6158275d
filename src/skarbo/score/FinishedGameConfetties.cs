using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Rendering;
using Velkor.Platform.Tweens;

namespace Velkor.Skarbo;

/// <summary>After each raising of the success actions, waits its time-out, plays the confetti and publishes success.</summary>
public class FinishedGameConfetties : SceneComponent
{
    [DesignerSet] internal ParticleEffect? finishConfetties;
    [DesignerSet] internal float finishTimeOut = 1.2f;
    bool listening;
    readonly Action finish;
    static readonly VhcLevelEvents.OnSuccess success = new();

    public FinishedGameConfetties() => finish = Finish;

    protected override void OnFirstFrame()
    {
        EventManager.OnSuccesCameraAndActions.AddListener(FinishGamePrepare);
        listening = true;
    }

    protected override void OnTeardown()
    {
        if (listening) EventManager.OnSuccesCameraAndActions.RemoveListener(FinishGamePrepare);
    }

    // A pooled timer on game time, as a routine waiting its seconds would be, without allocating one.
    void FinishGamePrepare() => TweenSystem.Of(Engine).DelayedCall(MathF.Max(0f, finishTimeOut), finish).SetLink(this);

    void Finish()
    {
        if (finishConfetties != null) finishConfetties.Play();
        VelMessageBus.Publish(success);
    }
}
