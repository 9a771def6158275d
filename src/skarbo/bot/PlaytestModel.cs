namespace Velkor.Skarbo.Bot;

/// <summary>The simulated players of a playtest, each of a kind of player's timing.</summary>
public enum PlaytestModel
{
    /// <summary>Sees a danger on its wall 0.8 to 1.5 s ahead and leaps 250 to 400 ms later; taps 6 to 8 times a second in the bonus run.</summary>
    Human,

    /// <summary>Taps once to start, then only 0.3 to 0.7 s after a call to tap shows; 3 to 5 taps a second in the bonus run.</summary>
    Beginner,

    /// <summary>Taps at random, one or two times a second, whatever is on screen.</summary>
    Mash,
}
