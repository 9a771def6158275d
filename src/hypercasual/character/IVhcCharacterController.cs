using Velkor.HyperCasual.Character.Animation;
using Velkor.HyperCasual.Character.InputSystem;
using Velkor.HyperCasual.Character.Movement;

namespace Velkor.HyperCasual.Character;

/// <summary>The framework character: its input, movement and animation parts, each exchangeable.</summary>
public interface IVhcCharacterController
{
    IVhcCharacterAnimationController? AnimationController { get; set; }

    IVhcCharacterInputController? InputController { get; set; }

    IVhcCharacterMovementController? MovementController { get; set; }
}
