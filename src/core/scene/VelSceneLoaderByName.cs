using Velkor.Platform;
using Velkor.Platform.SceneManagement;

namespace Velkor.Core.SceneManagement;

/// <summary>Loads a build scene by name (or path), at once.</summary>
public class VelSceneLoaderByName : VelSceneLoaderBase, IVelSceneLoaderByName
{
    [DesignerSet] string? sceneName;

    public virtual string? SceneName
    {
        get => sceneName;
        set => sceneName = value;
    }

    public override void Load() => Load(SceneName, Mode);

    // The one-argument form always replaces the loaded scenes, whatever Mode says.
    public virtual void Load(string? sceneName) => Load(sceneName, LoadSceneMode.Single);

    public virtual void Load(string? sceneName, LoadSceneMode mode) => Scenes.LoadScene(sceneName ?? "", mode);
}

/// <summary>Starts an asynchronous load by name and lets it finish unobserved.</summary>
public class VelNonObservedAsyncSceneLoaderByName : VelSceneLoaderByName
{
    public override void Load() => Load(SceneName, Mode);

    public override void Load(string? sceneName) => Load(sceneName, LoadSceneMode.Single);

    public override void Load(string? sceneName, LoadSceneMode mode) => Scenes.LoadSceneAsync(sceneName ?? "", mode);
}
