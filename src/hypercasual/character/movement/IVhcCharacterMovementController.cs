using Velkor.HyperCasual.Character.Animation;
using Velkor.HyperCasual.Character.InputSystem;

namespace Velkor.HyperCasual.Character.Movement;

/// <summary>Drives the character forward and turns it, from input axes.</summary>
public interface IVhcCharacterMovementController
{
    IVhcCharacterAnimationController? AnimationController { get; set; }

    IVhcCharacterInputController? InputController { get; set; }

    VhcCharacterMovementSettings? Settings { get; set; }

    /// <summary>One step with the input controller's axes, chosen by the settings' steer mode.</summary>
    void Move();

    void Move(float horizontalAxisValue);

    void Move(float horizontalAxisValue, float verticalAxisValue);
}
