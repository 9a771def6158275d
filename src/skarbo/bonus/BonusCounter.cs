using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo;

/// <summary>A bonus block's volume: reports the block's multiplier once, when the player first passes.</summary>
public class BonusCounter : SceneComponent
{
    bool hasAlreadyEntered;
    BonusObject? bonusInfo;

    protected override void OnFirstFrame() => bonusInfo = GetComponent<BonusObject>();

    protected override void OnVolumeEntered(Collider other)
    {
        if (hasAlreadyEntered || other.SceneObject.GetComponent<PlayerController>() == null) return;
        EventManager.OnBonusTriggered.Invoke(bonusInfo != null ? bonusInfo.BonusMultiply : 0);
        hasAlreadyEntered = true;
    }
}
