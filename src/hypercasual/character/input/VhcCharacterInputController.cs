using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Character.InputSystem;

/// <summary>Reads the character's axes from an on-screen joystick; each read refreshes the stored value.</summary>
public class VhcCharacterInputController : SceneComponent, IVhcCharacterInputController
{
    [DesignerSet] Joystick? joystick;
    float horizontalAxisValue;
    float verticalAxisValue;

    /// <summary>The joystick's horizontal value, or the last written one when there is no joystick.</summary>
    public virtual float HorizontalAxisValue
    {
        get
        {
            if (Joystick is { } j) horizontalAxisValue = j.Horizontal;
            return horizontalAxisValue;
        }
        set => horizontalAxisValue = value;
    }

    public virtual float VerticalAxisValue
    {
        get
        {
            if (Joystick is { } j) verticalAxisValue = j.Vertical;
            return verticalAxisValue;
        }
        set => verticalAxisValue = value;
    }

    /// <summary>The designer's joystick, else the first active one in the loaded scenes.</summary>
    public virtual Joystick? Joystick
    {
        get
        {
            if (joystick == null) joystick = Engine.FindFirst<Joystick>();
            return joystick;
        }
        set => joystick = value;
    }
}
