using Velkor.Platform;

namespace Velkor.Skarbo.Bot;

/// <summary>A player who taps at random, one or two times a second (a pace drawn for each level), whatever is on screen.</summary>
public sealed class MashPlayer(Engine engine, int seed) : PlaytestPlayer(engine, seed)
{
    double tapAt = -1;
    double rate;

    protected override void OnNewScene()
    {
        rate = Between(1, 2);
        tapAt = Now + Between(0, 1 / rate);
    }

    protected override bool Decide()
    {
        if (Now < tapAt) return false;
        // Uniform gaps between none and twice the mean: random taps at the chosen pace.
        tapAt = Now + Between(0, 2 / rate);
        return true;
    }
}
