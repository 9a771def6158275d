using Velkor.HyperCasual.Character.Animation;
using Velkor.HyperCasual.Character.InputSystem;
using Velkor.HyperCasual.Character.Movement;
using Velkor.Platform;

namespace Velkor.HyperCasual.Character;

/// <summary>
/// Ties the character's parts found on its object or children together; at its first frame it prepares the
/// animation controller's parameter ids.
/// </summary>
public class VhcCharacterController : SceneComponent, IVhcCharacterController
{
    IVhcCharacterAnimationController? animationController;
    IVhcCharacterInputController? inputController;
    IVhcCharacterMovementController? movementController;

    public virtual IVhcCharacterAnimationController? AnimationController
    {
        get => VhcCollaborators.Find(this, ref animationController);
        set => animationController = value;
    }

    public virtual IVhcCharacterInputController? InputController
    {
        get => VhcCollaborators.Find(this, ref inputController);
        set => inputController = value;
    }

    public virtual IVhcCharacterMovementController? MovementController
    {
        get => VhcCollaborators.Find(this, ref movementController);
        set => movementController = value;
    }

    protected override void OnFirstFrame() =>
        VhcCollaborators.Require(this, AnimationController, "character animation controller").Initialize();

    // Kept as a hook for derived characters; the parts do the per-frame work.
    protected override void OnFrame() { }
}
