/*
 * Checks the looping bounce and canvas fade effects frame by frame, and that steady frames of
 * several effects allocate no memory. Host supplies a 0.05 s frame and the standard engine
 * systems, so in the recorded lists index i is the state after (i + 1) * 0.05 s. The tests step,
 * record a height or alpha per frame, and then stop, restart or deactivate the effect to see where
 * it comes to rest.
 */
using System.Numerics;
using Velkor.Core.Effects;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.UI;

namespace Velkor.Core.Tests.Effects;

public class TweenEffectTests
{
    static HeadlessHost Host()
    {
        var host = new HeadlessHost { FrameTime = 0.05f };
        EngineServices.AddStandardSystems(host.Engine);
        return host;
    }

    [Fact]
    public void The_bounce_rises_in_the_first_half_falls_in_the_second_and_repeats_while_active()
    {
        using var host = Host();
        var coin = new SceneObject("coin");
        coin.Transform.Position = new Vector3(0, 2, 0);
        var bounce = coin.AddComponent<VelBounceEffect>();
        var heights = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            heights.Add(bounce.Transform.Position.Y);
        }

        // The top at 0.25 s (index 4); at 0.5 s the fall lands and the next rise takes its first frame, and so on
        // with no climb from one bounce to the next.
        Assert.Equal(3f, heights[4], 3);
        // After one frame of a five-frame rise t is 0.2, and ease out gives 1 - 0.8 * 0.8 = 0.36
        // of the height, so 2.36.
        Assert.Equal(2f + (1f - 0.8f * 0.8f), heights[9], 3);
        Assert.Equal(3f, heights[13], 3);
        Assert.Equal(heights[9], heights[19], 3);
        Assert.True(heights.Max() <= 3f + 1e-4f);
        // Ease out on the rise: more than half of the height in the first half of it.
        Assert.True(heights[1] > 2.5f, $"{heights[1]}");

        // Puts a bounce under way, so that the deactivation below falls in the middle of it.
        host.Step(2);
        bounce.SceneObject.SetActive(false);
        host.Step(20);
        // The bounce under way finished; no other started.
        Assert.Equal(2f, bounce.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_fade_loops_on_real_time_while_active_pauses_on_stop_and_ends_opaque_when_deactivated()
    {
        using var host = Host();
        var panel = new SceneObject("hint");
        var group = panel.AddComponent<CanvasGroup>();
        var fade = panel.AddComponent<VelContinuousCanvasGroupFadeInOutEffect>();
        // With game time frozen, the fade can only move if it counts real time.
        host.Engine.Clock.TimeScale = 0f;

        var alphas = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            alphas.Add(group.Alpha);
        }
        // One fade takes 10 frames, or 0.5 s: down to 0 at index 9, back to 1 at index 19.
        Assert.Equal(0f, alphas[9], 3);
        Assert.Equal(1f, alphas[19], 3);
        Assert.Equal(0f, alphas[29], 3);
        Assert.Equal(1f, alphas[39], 3);

        host.Step(5);
        fade.StopEffect();
        var held = group.Alpha;
        host.Step(10);
        Assert.Equal(held, group.Alpha);
        // Makes sure the stop came mid-fade; at either end, holding still would prove less.
        Assert.InRange(held, 0.01f, 0.99f);

        panel.SetActive(false);
        // Checked without a step: deactivating sets the alpha to 1 at once.
        Assert.Equal(1f, group.Alpha);
        host.Step(10);
        Assert.Equal(1f, group.Alpha);

        panel.SetActive(true);
        host.Step(10);
        // Activating starts a fresh fade from 1, which needs its full 10 frames to reach 0.
        Assert.Equal(0f, group.Alpha, 3);
    }

    [Fact]
    public void Restarting_the_fade_mid_way_jumps_to_opaque_and_plays_from_the_start()
    {
        using var host = Host();
        var panel = new SceneObject("hint");
        var group = panel.AddComponent<CanvasGroup>();
        var fade = panel.AddComponent<VelContinuousCanvasGroupFadeInOutEffect>();
        host.Step(5);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);

        fade.RestartEffect();
        Assert.Equal(1f, group.Alpha);
        host.Step(10);
        // Resuming from half way would have reached 0 after 5 frames and be rising again by now.
        Assert.Equal(0f, group.Alpha, 3);
    }
}

public class EffectAllocationTests
{
    [Fact]
    public void Steady_frames_of_spinners_watchers_and_fades_allocate_nothing()
    {
        using var host = new HeadlessHost();
        EngineServices.AddStandardSystems(host.Engine);
        for (var i = 0; i < 50; i++)
        {
            new SceneObject($"spinner{i}").AddComponent<VelContinuousRotater>();
            new SceneObject($"blob{i}").AddComponent<VelContinuousBlobLightProjector>();
            var panel = new SceneObject($"panel{i}");
            panel.AddComponent<CanvasGroup>();
            panel.AddComponent<VelSetActiveByCanvasGroupAlpha>();
            panel.AddComponent<VelContinuousCanvasGroupFadeInOutEffect>();
        }
        // Warms up first, so that one-time costs such as first calls and growing buffers fall
        // outside the measurement.
        host.Step(120);

        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // measured 120 frames last longer than one fade, so they include loops starting over.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
