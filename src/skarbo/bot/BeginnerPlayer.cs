using Velkor.Platform;

namespace Velkor.Skarbo.Bot;

/// <summary>
/// A first-time player: it taps once to start, then only when the game asks, 0.3 to 0.7 s after a call to tap
/// shows (and again as long as it stays up); in the bonus run it taps 3 to 5 times a second once the gauge shows.
/// </summary>
public sealed class BeginnerPlayer(Engine engine, int seed) : PlaytestPlayer(engine, seed)
{
    double startAt = -1;
    double promptTapAt = -1;
    double bonusTapAt = -1;
    double bonusRate;

    protected override void OnNewScene()
    {
        startAt = promptTapAt = bonusTapAt = -1;
        bonusRate = Between(3, 5);
    }

    protected override bool Decide()
    {
        if (Screen.StartScreenShown)
        {
            if (startAt < 0) startAt = Now + Between(0.5, 1.0);
            if (Now < startAt) return false;
            startAt = -1;
            return true;
        }
        if (Screen.GaugeShown)
        {
            if (bonusTapAt < 0) bonusTapAt = Now + Between(0.3, 0.7);
            if (Now < bonusTapAt) return false;
            bonusTapAt = Now + TapInterval(bonusRate);
            return true;
        }
        bonusTapAt = -1;
        if (!Screen.PromptShown)
        {
            promptTapAt = -1;
            return false;
        }
        if (promptTapAt < 0) promptTapAt = Now + Between(0.3, 0.7);
        if (Now < promptTapAt) return false;
        promptTapAt = -1;
        return true;
    }
}
