using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo;

/// <summary>The start of the bonus field: tells the game once, when the player first enters its volume.</summary>
public class RunEndPointDetector : SceneComponent
{
    bool triggered;

    protected override void OnVolumeEntered(Collider other)
    {
        if (triggered || other.SceneObject.GetComponent<PlayerController>() == null) return;
        EventManager.OnBonusFieldReached.Invoke();
        triggered = true;
    }
}
