/*
 * Checks when a tap prompt counts as shown and how its scale pulses, by setting the group's alpha
 * by hand and stepping a world at 60 frames a second.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.UI;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class TapPromptTests
{
    [Fact]
    public void The_prompt_counts_as_shown_from_half_faded_in_and_pulses_in_real_time_while_the_game_is_slowed()
    {
        using var world = new GameWorld(frameTime: 1f / 60f);
        var obj = new SceneObject("Prompt");
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var group = obj.AddComponent<CanvasGroup>();
        var prompt = obj.AddComponent<TapPrompt>();
        // On slowed time eight frames would pass as 0.4 of a frame, and the scale would barely
        // leave 2.
        world.Engine.Clock.TimeScale = 0.05f;

        group.Alpha = 0.4f;
        Assert.False(prompt.IsShown);
        group.Alpha = 0.5f;
        Assert.True(prompt.IsShown);

        // A quarter of a pulse (two a second) later the scale is at its widest: 12 % over the authored one.
        world.Host.Step(8);
        Assert.Equal(2f * 1.12f, obj.Transform.LocalScale.X, 2);
        // The alpha is still 0.5 here, so hiding the object alone must end IsShown and put the
        // authored scale back.
        obj.SetActive(false);
        Assert.False(prompt.IsShown);
        Assert.Equal(new Vector3(2f, 2f, 1f), obj.Transform.LocalScale);
    }
}
