using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo;

/// <summary>The wall at the end of the bonus field: stops the player and raises the success actions.</summary>
public class FinishDeadEnd : SceneComponent
{
    protected override void OnContact(Collision collision)
    {
        if (collision.SceneObject.GetComponent<PlayerController>() == null) return;
        var body = collision.SceneObject.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
        EventManager.OnSuccesCameraAndActions.Invoke();
    }
}
