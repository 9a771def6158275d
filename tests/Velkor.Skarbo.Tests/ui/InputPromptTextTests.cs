/*
 * Checks that a prompt's label follows the device of the latest press, by pressing with one device
 * after another and reading the label after a step.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.UI;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class InputPromptTextTests
{
    [Fact]
    public void The_prompt_names_the_device_of_the_last_press_and_keeps_the_authored_text_for_the_pointer()
    {
        using var world = new GameWorld();
        var obj = new SceneObject("Prompt");
        var label = obj.AddComponent<Label>();
        label.Text = "TAP!";
        var prompt = obj.AddComponent<InputPromptText>();
        prompt.keyboardText = "SPACE!";
        prompt.gamepadText = "A!";
        world.Step();
        Assert.Equal("TAP!", label.Text);

        // The pointer comes after the other two, so the authored text must have been kept while it
        // was replaced. The keyboard at the end shows that going back to it is not final.
        foreach (var (device, expected) in new[] { (InputDevice.Keyboard, "SPACE!"), (InputDevice.Gamepad, "A!"), (InputDevice.Pointer, "TAP!"), (InputDevice.Keyboard, "SPACE!") })
        {
            world.Input.Press(Vector2.Zero, device: device).Release();
            world.Step();
            Assert.Equal(expected, label.Text);
            // Frames without a press keep the last device.
            world.Step(3);
            Assert.Equal(expected, label.Text);
        }
    }
}
