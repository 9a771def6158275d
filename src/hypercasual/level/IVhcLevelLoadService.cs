namespace Velkor.HyperCasual.Level;

/// <summary>Loads levels by number: the stored one, the same one again, or the next playable one.</summary>
public interface IVhcLevelLoadService : IVelConstructible, IVelInitializable, IVelNamable
{
    /// <summary>Starts loading the level scene whose level number is <paramref name="levelIndex"/>; an error line when there is none.</summary>
    void LoadLevel(int levelIndex);

    /// <summary>Advances the level record to the next playable level, saves it and loads that level.</summary>
    void LoadNextLevel();

    /// <summary>Loads the record's current level again; saves nothing.</summary>
    void RestartLevel();
}
