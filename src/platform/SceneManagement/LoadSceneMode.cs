namespace Velkor.Platform.SceneManagement;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene; objects marked to survive loads stay.</summary>
    Single = 0,

    /// <summary>The new scene is added to the loaded ones.</summary>
    Additive = 1,
}

/// <summary>How a scene is loaded.</summary>
public readonly record struct LoadSceneParameters(LoadSceneMode Mode = LoadSceneMode.Single);
