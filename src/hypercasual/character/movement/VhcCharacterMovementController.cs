using System.Numerics;
using Velkor.HyperCasual.Character.Animation;
using Velkor.HyperCasual.Character.InputSystem;
using Velkor.HyperCasual.InputSystem.Model;
using Velkor.Platform;

namespace Velkor.HyperCasual.Character.Movement;

/// <summary>
/// Moves its object along its own forward axis and turns it about its own up axis, by the settings; a dead character
/// (the animation controller's <see cref="IVhcCharacterAnimationController.IsDeath"/>) neither moves nor animates.
/// It has no frame hook: something calls <see cref="Move()"/> (see <see cref="VhcContinuousCharacterMovementController"/>).
/// </summary>
public class VhcCharacterMovementController : SceneComponent, IVhcCharacterMovementController
{
    [DesignerSet] VhcCharacterMovementSettings? settings;
    IVhcCharacterAnimationController? animationController;
    IVhcCharacterInputController? inputController;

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

    public virtual VhcCharacterMovementSettings? Settings
    {
        get => settings;
        set => settings = value;
    }

    public virtual void Move()
    {
        switch (RequireSettings().SteerMode)
        {
            case VhcSteerMode.Horizontal:
                Move(RequireInput().HorizontalAxisValue);
                break;
            case VhcSteerMode.AllDirections:
                var input = RequireInput();
                var h = input.HorizontalAxisValue;
                Move(h, input.VerticalAxisValue);
                break;
        }
    }

    public virtual void Move(float horizontalAxisValue) => Move(horizontalAxisValue, 0f);

    public virtual void Move(float horizontalAxisValue, float verticalAxisValue)
    {
        var animation = VhcCollaborators.Require(this, AnimationController, "character animation controller");
        if (animation.IsDeath) return;
        var s = RequireSettings();
        animation.Move(s.AnimationSpeed);

        var dt = Engine.Clock.DeltaTime;
        // No vertical input runs at full speed; only a deliberate push slows or reverses the character.
        var forward = verticalAxisValue == 0f ? 1f : verticalAxisValue;
        Transform.Position += Transform.Forward * (forward * s.Speed * dt);
        Transform.Rotate(new Vector3(0f, s.RotationSpeed * horizontalAxisValue * dt, 0f), Space.Self);
    }

    VhcCharacterMovementSettings RequireSettings() => settings ?? throw new InvalidOperationException(
        $"The movement controller on '{SceneObject.Name}' has no settings: set settings to a {nameof(VhcCharacterMovementSettings)} asset.");

    IVhcCharacterInputController RequireInput() => VhcCollaborators.Require(this, InputController, "character input controller");
}
