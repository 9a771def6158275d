// The framework has a namespace of the same name, which would hide the engine's input system.
using PlatformInput = Velkor.Platform.Input.InputSystem;

namespace Velkor.HyperCasual.Presentation.View.Level;

/// <summary>
/// A start screen that starts the level when the primary pointer is pressed or held anywhere (a finger counts). One start per
/// activation: hiding deactivates it, and the next show clears the flag.
/// </summary>
public class VhcStartLevelView : VhcStartLevelViewBase
{
    public virtual bool IsInvokedStartLevel { get; set; }

    bool pressOnInterface;

    protected override void OnActivated() => IsInvokedStartLevel = false;

    protected override void OnFrame()
    {
        // Went down as well as held: a press released before the frame ends is a tap too. A press on a button of
        // the screen (its settings) is the button's, for as long as it is held.
        var input = PlatformInput.Of(Engine);
        if (input.PointerWentDown) pressOnInterface = input.PressTakenByInterface;
        else if (!input.PointerHeld) pressOnInterface = false;
        if (!IsInvokedStartLevel && !pressOnInterface && (input.PointerHeld || input.PointerWentDown)) StartLevel();
    }

    public override void StartLevel()
    {
        IsInvokedStartLevel = true;
        base.StartLevel();
    }
}
