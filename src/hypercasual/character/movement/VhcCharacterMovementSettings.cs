using Velkor.HyperCasual.InputSystem.Model;
using Velkor.Platform;
using Velkor.Platform.Settings;

namespace Velkor.HyperCasual.Character.Movement;

/// <summary>The framework character's tuning: steer mode, forward speed, animation speed and turn rate.</summary>
public class VhcCharacterMovementSettings : SettingsAsset
{
    [DesignerSet] readonly VhcSteerMode steerMode = VhcSteerMode.Horizontal;
    [DesignerSet] readonly float speed = 7f;
    [DesignerSet] readonly float animationSpeed = 2.5f;
    [DesignerSet] readonly float rotationSpeed = 100f;

    /// <summary>Written to the animator's move-speed parameter while moving.</summary>
    public virtual float AnimationSpeed => animationSpeed;

    /// <summary>Degrees per second at full horizontal input.</summary>
    public virtual float RotationSpeed => rotationSpeed;

    /// <summary>Scene units per second.</summary>
    public virtual float Speed => speed;

    public virtual VhcSteerMode SteerMode => steerMode;
}
