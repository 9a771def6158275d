namespace Velkor.HyperCasual.Level.Model;

/// <summary>The player's progress, stored as JSON under the preference key LevelInfo.</summary>
public record VhcLevelInfoEntity
{
    /// <summary>The level to play: a position in the level list and a level number; wraps after the last level.</summary>
    public int CurrentLevelIndex { get; set; }

    /// <summary>How many times the player moved on to a next level, ever; never wraps. Shown plus one.</summary>
    public int FakeLevelIndex { get; set; }
}
