namespace Velkor.Skarbo;

/// <summary>The controller's side of the bonus run: the finish line starts a fresh bonus state, the field slows it.</summary>
public partial class PlayerController
{
    protected void SetFinishRunState(Velkor.Platform.Transform pos)
    {
        finishPos = pos;
        // A fresh bonus state each time, taken in turn from the two made at the first frame, so that reaching the
        // finish allocates nothing.
        var fresh = spareBonusRunState ?? new BonusRunState(this, rgdbdy, anims);
        spareBonusRunState = BonusRunState;
        fresh.Reset(this, rgdbdy, anims);
        BonusRunState = fresh;
        ChangeState(BonusRunState);
        if (trailParticle != null) trailParticle.SetActive(false);
        IsBonusReached = true;
    }

    protected void OnBonusFieldReached() => BonusRunState?.RefreshBonusStateAndSwitchFinal(this, rgdbdy, anims);
}
