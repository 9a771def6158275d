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
        if (Screen.StartScreenShown) return Answer(ref startAt, 0.5, 1.0);
        if (Screen.GaugeShown) return TapRun(ref bonusTapAt, 0.3, 0.7, bonusRate);
        bonusTapAt = -1;
        if (Screen.PromptShown) return Answer(ref promptTapAt, 0.3, 0.7);
        promptTapAt = -1;
        return false;
    }
}
