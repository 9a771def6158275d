using Velkor.Platform;
using Velkor.Platform.SceneManagement;

namespace Velkor.Core.SceneManagement;

/// <summary>Loads a build scene by index, at once.</summary>
public class VelSceneLoaderByIndex : VelSceneLoaderBase, IVelSceneLoaderByIndex
{
    [DesignerSet] int sceneBuildIndex;

    public virtual int SceneBuildIndex
    {
        get => sceneBuildIndex;
        set => sceneBuildIndex = value;
    }

    public override void Load() => Load(SceneBuildIndex, Mode);

    // The one-argument form always replaces the loaded scenes, whatever Mode says.
    public virtual void Load(int sceneBuildIndex) => Load(sceneBuildIndex, LoadSceneMode.Single);

    public virtual void Load(int sceneBuildIndex, LoadSceneMode mode) => Scenes.LoadScene(sceneBuildIndex, mode);
}

/// <summary>Starts an asynchronous load by build index and lets it finish unobserved.</summary>
public class VelNonObservedAsyncSceneLoaderByIndex : VelSceneLoaderByIndex
{
    public override void Load() => Load(SceneBuildIndex, Mode);

    public override void Load(int sceneBuildIndex) => Load(sceneBuildIndex, LoadSceneMode.Single);

    public override void Load(int sceneBuildIndex, LoadSceneMode mode) => Scenes.LoadSceneAsync(sceneBuildIndex, mode);
}
