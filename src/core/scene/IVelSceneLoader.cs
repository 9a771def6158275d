using Velkor.Platform.SceneManagement;

namespace Velkor.Core.SceneManagement;

/// <summary>Loads the scene it is set up for, in its mode.</summary>
public interface IVelSceneLoader
{
    LoadSceneMode Mode { get; set; }

    void Load();
}

/// <summary>A loader that names its scene by build index.</summary>
public interface IVelSceneLoaderByIndex : IVelSceneLoader
{
    int SceneBuildIndex { get; set; }

    /// <summary>Loads build index <paramref name="sceneBuildIndex"/> in single mode; <see cref="SceneBuildIndex"/> stays.</summary>
    void Load(int sceneBuildIndex);

    void Load(int sceneBuildIndex, LoadSceneMode mode);
}

/// <summary>A loader that names its scene by name.</summary>
public interface IVelSceneLoaderByName : IVelSceneLoader
{
    string? SceneName { get; set; }

    /// <summary>Loads scene <paramref name="sceneName"/> in single mode; <see cref="SceneName"/> stays.</summary>
    void Load(string? sceneName);

    void Load(string? sceneName, LoadSceneMode mode);
}
