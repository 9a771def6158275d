using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo;

/// <summary>The finish line: every entry of the player shows the bonus-run interface and starts the bonus run.</summary>
public class FinishDetector : SceneComponent
{
    [DesignerSet] internal SceneObject? finishObject;
    GameManager? gameManager;

    protected override void OnFirstFrame() => gameManager = Engine.FindFirst<GameManager>();

    protected override void OnVolumeEntered(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerController>() == null) return;
        if (gameManager != null) gameManager.EnableFinishUI();
        EventManager.OnFinishReached.Invoke(finishObject != null ? finishObject.Transform : Transform);
    }
}
