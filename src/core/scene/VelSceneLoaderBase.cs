using Velkor.Platform;
using Velkor.Platform.SceneManagement;

namespace Velkor.Core.SceneManagement;

/// <summary>
/// A designer-placed scene loader: buttons, <see cref="VelSceneInvokerAfterSeconds"/> or code call
/// <see cref="Load()"/>. A bad index or name is the scene manager's to report (an error line, nothing loaded).
/// </summary>
public abstract class VelSceneLoaderBase : SceneComponent, IVelSceneLoader
{
    [DesignerSet] LoadSceneMode mode = LoadSceneMode.Single;

    public virtual LoadSceneMode Mode
    {
        get => mode;
        set => mode = value;
    }

    public abstract void Load();

    protected SceneManager Scenes => Engine.RequireSystem<SceneManager>();
}
