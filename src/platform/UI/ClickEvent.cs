namespace Velkor.Platform.UI;

/// <summary>
/// A button's click event. Listeners bound in the scene (<see cref="AddSceneListener"/>) run first and stay;
/// <see cref="RemoveAllListeners"/> removes only the listeners that code added. Otherwise it behaves as
/// <see cref="EngineEvent"/>: in order, destroyed components' listeners skipped, a throwing listener logged.
/// </summary>
public sealed class ClickEvent
{
    readonly EngineEvent sceneListeners = new();
    readonly EngineEvent codeListeners = new();

    public int ListenerCount => sceneListeners.ListenerCount + codeListeners.ListenerCount;

    public void AddListener(Action listener) => codeListeners.AddListener(listener);

    public void RemoveListener(Action listener) => codeListeners.RemoveListener(listener);

    /// <summary>Removes the listeners added by code; those bound in the scene stay.</summary>
    public void RemoveAllListeners() => codeListeners.RemoveAllListeners();

    /// <summary>A listener that belongs to the scene's authored content.</summary>
    public void AddSceneListener(Action listener) => sceneListeners.AddListener(listener);

    public void Invoke()
    {
        sceneListeners.Invoke();
        codeListeners.Invoke();
    }
}
