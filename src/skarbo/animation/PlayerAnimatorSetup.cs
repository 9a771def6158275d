using Velkor.Platform;
using Velkor.Platform.Animation;

namespace Velkor.Skarbo;

/// <summary>
/// Gives the animator on its object the player's controller when it is created, since a scene file names the
/// animator but cannot build its states. An animator that already has a controller keeps it.
/// </summary>
public class PlayerAnimatorSetup : SceneComponent
{
    protected override void OnCreated()
    {
        var animator = GetComponent<Animator>();
        if (animator == null)
        {
            Engine.Log.Warning($"'{SceneObject.Name}' has no animator for the player's controller.", this);
            return;
        }
        animator.Controller ??= PlayerAnimator.Create();
    }
}
