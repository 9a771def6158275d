using Velkor.Platform;
using UiJoystick = Velkor.Platform.UI.Joystick;

namespace Velkor.HyperCasual.InputSystem.Joystick;

/// <summary>A steering controller fed by an on-screen joystick; something calls <see cref="Steer()"/> once a frame.</summary>
public class VhcJoystickSteerController : VhcSteerController
{
    [DesignerSet] UiJoystick? joystick;

    /// <summary>The designer's joystick while it exists, else the first active one in the loaded scenes.</summary>
    public virtual UiJoystick? Joystick
    {
        get
        {
            if (joystick == null) joystick = Engine.FindFirst<UiJoystick>();
            return joystick;
        }
        set => joystick = value;
    }

    /// <summary>One step with the joystick's values, horizontal read first; none without a joystick.</summary>
    public virtual void Steer()
    {
        if (Joystick is not { } j) return;
        var h = j.Horizontal;
        Steer(h, j.Vertical);
    }
}
