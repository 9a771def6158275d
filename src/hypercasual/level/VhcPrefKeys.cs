namespace Velkor.HyperCasual.Data.Cache.Prefs.Model;

/// <summary>The hyper-casual framework's preference keys; a member's name is its key text.</summary>
public enum VhcPrefKeys
{
    LevelInfo = 0,
    UserInfo = 1,
    CurrentLevel = 2,
    UnlockedMaxLevel = 3,
}
