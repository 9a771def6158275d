using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>
/// Names in a prompt what the player plays with: the label's authored text is the pointer's ("TAP!"), and the
/// keyboard's and the gamepad's texts replace it while that device was the last one used.
/// </summary>
public class InputPromptText : SceneComponent
{
    [DesignerSet] internal string keyboardText = "";
    [DesignerSet] internal string gamepadText = "";

    Label? label;
    string pointerText = "";
    InputDevice shown = InputDevice.Pointer;

    protected override void OnCreated()
    {
        label = GetComponent<Label>();
        pointerText = label?.Text ?? "";
    }

    protected override void OnActivated() => Show(PlayerInput.LastDevice);

    protected override void OnFrame()
    {
        if (PlayerInput.LastDevice != shown) Show(PlayerInput.LastDevice);
    }

    void Show(InputDevice device)
    {
        shown = device;
        if (label == null) return;
        label.Text = device switch
        {
            InputDevice.Keyboard when keyboardText.Length > 0 => keyboardText,
            InputDevice.Gamepad when gamepadText.Length > 0 => gamepadText,
            _ => pointerText,
        };
    }
}
