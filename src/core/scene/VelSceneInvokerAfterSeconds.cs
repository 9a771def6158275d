using System.Collections;
using Velkor.Platform;

namespace Velkor.Core.SceneManagement;

/// <summary>
/// Calls its loader's <see cref="VelSceneLoaderBase.Load"/> a number of seconds of scaled game time after the
/// scene starts. The countdown is a routine of this object: deactivating or destroying it first cancels the call.
/// </summary>
public class VelSceneInvokerAfterSeconds : SceneComponent
{
    [DesignerSet] readonly bool initializeOnAwake = false;
    [DesignerSet] readonly bool initializeOnStart = true;
    [DesignerSet] readonly VelSceneLoaderBase? sceneLoader = null;
    [DesignerSet] readonly float seconds = 2f;

    protected override void OnCreated()
    {
        if (initializeOnAwake) StartRoutine(Execute());
    }

    protected override void OnFirstFrame()
    {
        if (initializeOnStart) StartRoutine(Execute());
    }

    IEnumerator Execute()
    {
        if (seconds > 0f) yield return new WaitSeconds(seconds);
        if (sceneLoader == null)
            throw new InvalidOperationException(
                $"The scene invoker on '{SceneObject.Name}' has no sceneLoader to call: set it in the scene.");
        sceneLoader.Load();
    }
}
