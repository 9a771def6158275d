namespace Velkor.Skarbo;

/// <summary>The controller's side of the bonus run: the finish line starts a fresh bonus state, the field slows it.</summary>
public partial class PlayerController
{
    protected void SetFinishRunState(Velkor.Platform.Transform pos)
    {
        finishPos = pos;
        BonusRunState = new BonusRunState(this, rgdbdy, anims);
        ChangeState(BonusRunState);
        if (trailParticle != null) trailParticle.SetActive(false);
        IsBonusReached = true;
    }

    protected void OnBonusFieldReached() => BonusRunState?.RefreshBonusStateAndSwitchFinal(this, rgdbdy, anims);
}
