using Velkor.Platform;
using Velkor.Platform.SceneManagement;

namespace Velkor.HyperCasual.Level.Model;

/// <summary>
/// One level scene of the build. The loads go through the engine's scene manager by <see cref="BuildIndex"/>; main
/// thread only.
/// </summary>
public class VhcLevelScene
{
    /// <summary>The scene's name matched the tutorial pattern.</summary>
    public bool IsTutorial { get; set; }

    public int BuildIndex { get; set; }

    /// <summary>The level number: the digits at the end of the scene's name.</summary>
    public int LevelIndex { get; set; }

    /// <summary>The scene's file name without directory and extension.</summary>
    public string Name { get; set; } = "";

    /// <summary>The scene's path as the build list gives it.</summary>
    public string Path { get; set; } = "";

    /// <summary>Loads now, replacing the loaded scenes; null when the load failed (logged).</summary>
    public Scene? Load() => Load(LoadSceneMode.Single);

    public Scene? Load(LoadSceneMode mode) => Scenes.LoadScene(BuildIndex, mode);

    public Scene? Load(LoadSceneParameters parameters) => Scenes.LoadScene(BuildIndex, parameters);

    /// <summary>Loads at the end of a later frame, replacing the loaded scenes; the operation may be ignored.</summary>
    public SceneLoadOperation LoadAsync() => LoadAsync(LoadSceneMode.Single);

    public SceneLoadOperation LoadAsync(LoadSceneMode mode) => Scenes.LoadSceneAsync(BuildIndex, mode);

    public SceneLoadOperation LoadAsync(LoadSceneParameters parameters) => Scenes.LoadSceneAsync(BuildIndex, parameters);

    static SceneManager Scenes => Engine.RequireCurrent().RequireSystem<SceneManager>();

    public override string ToString() => $"{Name} (build index {BuildIndex}, level {LevelIndex}{(IsTutorial ? ", tutorial" : "")})";
}
