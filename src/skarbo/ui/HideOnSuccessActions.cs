using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>
/// Deactivates its object when the success actions begin: world labels (the bonus blocks' "x 5") belong to the
/// slide, not to the dance and the success screen that follow it.
/// </summary>
public class HideOnSuccessActions : SceneComponent
{
    Action? hide;

    protected override void OnFirstFrame()
    {
        hide = () => SceneObject.SetActive(false);
        EventManager.OnSuccesCameraAndActions.AddListener(hide);
    }

    protected override void OnTeardown()
    {
        if (hide is not null) EventManager.OnSuccesCameraAndActions.RemoveListener(hide);
    }
}
