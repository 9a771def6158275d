using System.Collections;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Rendering;

namespace Velkor.Skarbo;

/// <summary>After each raising of the success actions, waits its time-out, plays the confetti and publishes success.</summary>
public class FinishedGameConfetties : SceneComponent
{
    [DesignerSet] internal ParticleEffect? finishConfetties;
    [DesignerSet] internal float finishTimeOut = 1.2f;
    bool listening;

    protected override void OnFirstFrame()
    {
        EventManager.OnSuccesCameraAndActions.AddListener(FinishGamePrepare);
        listening = true;
    }

    protected override void OnTeardown()
    {
        if (listening) EventManager.OnSuccesCameraAndActions.RemoveListener(FinishGamePrepare);
    }

    void FinishGamePrepare() => StartRoutine(WaitTimeOut());

    IEnumerator WaitTimeOut()
    {
        yield return new WaitSeconds(finishTimeOut);
        if (finishConfetties != null) finishConfetties.Play();
        VelMessageBus.Publish(new VhcLevelEvents.OnSuccess());
    }
}
