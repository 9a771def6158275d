namespace Velkor.Skarbo.Bot;

/// <summary>How the bot plays.</summary>
public enum AutoplayStrategy
{
    /// <summary>Starts each level, switches walls ahead of danger, taps fast in the bonus run and goes on to the next level.</summary>
    Win,

    /// <summary>Starts each level and never taps again; presses next on the end screens.</summary>
    Idle,
}
