namespace Velkor.HyperCasual.Character.InputSystem;

/// <summary>The character's input axes, each from −1 to 1.</summary>
public interface IVhcCharacterInputController
{
    float HorizontalAxisValue { get; set; }

    float VerticalAxisValue { get; set; }
}
