using System.Numerics;
using Velkor.Core.Utils;
using Velkor.HyperCasual.InputSystem.Model;
using Velkor.Platform;

namespace Velkor.HyperCasual.InputSystem;

/// <summary>
/// Moves and turns its object from two axis values, one step per <see cref="Steer"/> call (once a frame). In
/// all-directions mode it heads over the ground plane along (h, 0, v); in horizontal mode it always advances and
/// steers left and right, where a horizontal finger drag in this frame takes precedence over the given value.
/// </summary>
public class VhcSteerController : SceneComponent
{
    /// <summary>The factor from a touch's movement to a steering value.</summary>
    const float TouchSteeringSpeed = 3f;

    [DesignerSet] VhcSteerMode steerMode = VhcSteerMode.AllDirections;
    [DesignerSet] float currentSpeed;
    [DesignerSet] bool isRotatable = true;
    [DesignerSet] float rotateSpeed;

    public virtual bool IsRotatable
    {
        get => isRotatable;
        set => isRotatable = value;
    }

    /// <summary>Scene units per second at full axis value.</summary>
    public virtual float CurrentSpeed
    {
        get => currentSpeed;
        set => currentSpeed = value;
    }

    /// <summary>Degrees per second at full horizontal value, in horizontal mode.</summary>
    public virtual float RotateSpeed
    {
        get => rotateSpeed;
        set => rotateSpeed = value;
    }

    public virtual VhcSteerMode SteerMode
    {
        get => steerMode;
        set => steerMode = value;
    }

    public virtual void Steer(float horizontalAxisValue, float verticalAxisValue)
    {
        switch (SteerMode)
        {
            case VhcSteerMode.Horizontal:
                var touch = VelInputUtil.GetCrossPlatformHorizontalAxis(TouchSteeringSpeed);
                OnSteerHorizontal(touch != 0f ? touch : horizontalAxisValue);
                break;
            case VhcSteerMode.AllDirections:
                OnSteerAllDirections(horizontalAxisValue, verticalAxisValue);
                break;
        }
    }

    public virtual void OnSteerAllDirections(float horizontalAxisValue, float verticalAxisValue)
    {
        // Not normalised: a diagonal push moves faster than a straight one, as the joystick gives it.
        var direction = new Vector3(horizontalAxisValue, 0f, verticalAxisValue);
        // With no direction the object keeps its facing rather than snapping to the world's forward.
        if (IsRotatable && direction != Vector3.Zero) Transform.LookAt(Transform.Position + direction);
        Transform.Position += direction * (Engine.Clock.DeltaTime * CurrentSpeed);
    }

    public virtual void OnSteerHorizontal(float horizontalAxisValue)
    {
        var dt = Engine.Clock.DeltaTime;
        if (IsRotatable) Transform.Rotate(new Vector3(0f, dt * horizontalAxisValue * RotateSpeed, 0f), Space.Self);
        var direction = IsRotatable ? Vector3.UnitZ : new Vector3(horizontalAxisValue, 0f, 1f);
        Transform.Translate(direction * (dt * CurrentSpeed), Space.Self);
    }
}
