using Velkor.Platform;

namespace Velkor.Skarbo.Bot;

/// <summary>
/// A player with a practised eye: it notices a danger in view on its own wall when the danger is 0.8 to 1.5 s of
/// running away at the level's pace (drawn afresh for each danger), leaps 250 to 400 ms of real time later (waiting to land first if it is still
/// in the air), and taps again if a leap did not come; in the bonus run it taps 6 to 8 times a second from the
/// moment the gauge shows.
/// </summary>
public sealed class HumanPlayer(Engine engine, int seed) : PlaytestPlayer(engine, seed)
{
    double startAt = -1;
    double bonusTapAt = -1;
    double bonusRate;
    double leapAt = -1;
    double lastLeap = -1;
    float noticed = float.NaN;
    float sighted = float.NaN;
    double lookahead;

    protected override void OnNewScene()
    {
        startAt = bonusTapAt = leapAt = lastLeap = -1;
        noticed = sighted = float.NaN;
        bonusRate = Between(6, 8);
    }

    protected override bool Decide()
    {
        if (Screen.StartScreenShown) return Answer(ref startAt, 0.5, 1.0);
        if (Screen.GaugeShown) return TapRun(ref bonusTapAt, 0.25, 0.4, bonusRate);
        bonusTapAt = -1;
        return Leap();
    }

    bool Leap()
    {
        var side = Screen.Wall;
        if (side == 0f || Screen.Player is not { } player) return false;
        if (leapAt >= 0)
        {
            if (Now < leapAt || player.IsOnAir) return false;
            leapAt = -1;
            lastLeap = Now;
            return true;
        }
        if (!Screen.NextDangerInView(side, out var distance, out var start) || distance < 0f) return false;
        // A danger is told apart by its wall and where it starts.
        var key = side * (start + 1f);
        if (key == noticed)
        {
            // Still on the same wall before the same danger a moment after leaping: the tap did not take.
            if (Screen.OnWall && lastLeap >= 0 && Now - lastLeap > 0.15) noticed = float.NaN;
            return false;
        }
        if (key != sighted)
        {
            sighted = key;
            lookahead = Between(0.8, 1.5);
        }
        if (Screen.RunSecondsTo(distance) > lookahead) return false;
        noticed = key;
        leapAt = Now + Between(0.25, 0.4);
        return false;
    }
}
