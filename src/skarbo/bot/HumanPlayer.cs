using Velkor.Platform;

namespace Velkor.Skarbo.Bot;

/// <summary>
/// A player with a practised eye: it notices a danger in view on its own wall when the danger is 0.8 to 1.5 s of
/// running away at the level's pace (drawn afresh for each danger), leaps 250 to 400 ms of real time later (waiting to land first if it is still
/// in the air), and taps again if a leap did not come; in the bonus run it taps 6 to 8 times a second from the
/// moment the gauge shows. It reads a beat panel's beat up to 0.15 s early or late (drawn for each
/// attempt) and runs past one that looks dark for its whole pass; a gap in the walls it leaps across aiming for the
/// middle of the leap's window, 80 ms early or late.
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
    float beatEarly;

    protected override void OnNewScene()
    {
        startAt = bonusTapAt = leapAt = lastLeap = -1;
        noticed = sighted = float.NaN;
        bonusRate = Between(6, 8);
        // Drawn only where there are beats, so that levels without them play as they always have.
        beatEarly = Screen.HasBeats ? (float)Between(-0.15, 0.15) : 0f;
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
        if (!Screen.NextDangerInView(side, out var distance, out var start, out var stretch, beatEarly) || distance < 0f) return false;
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
        if (stretch.Kind == HazardKind.Gap)
        {
            // Leave so as to be in the air from the gap's start to past its end: the window's middle, give or take.
            var gap = Screen.RunSecondsTo(stretch.End - stretch.Start);
            var lead = (Screen.AirTime - gap) / 2f;
            leapAt = Now + Math.Max(0.0, Screen.RunSecondsTo(distance) - lead + Between(-0.08, 0.08));
        }
        else leapAt = Now + Between(0.25, 0.4);
        return false;
    }
}
