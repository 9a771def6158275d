/*
 * Tests a wall panel that is dangerous for part of a repeating 2.4 s beat: whether it will be lit
 * in a given window, how its collider and colour follow the beat, and that running it allocates no
 * memory. Panel builds a danger wall with a renderer and a BeatPanel, sets the phase and then
 * steps once so that the panel starts from it. The beat tests count steps of 0.02 s.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class BeatPanelTests
{
    /// <summary>A panel of 0.8 s on and 1.6 s off, <paramref name="phase"/> seconds into its beat when the level opens.</summary>
    static (GameWorld World, BeatPanel Panel) Panel(float phase)
    {
        var world = new GameWorld();
        var wall = world.Wall("Beat", new Vector3(2f, 0f, 10f), new Vector3(0.3f, 9f, 4f), danger: true);
        wall.SceneObject.AddComponent<MeshRenderer>();
        var panel = wall.SceneObject.AddComponent<BeatPanel>();
        panel.phase = phase;
        world.Step();
        return (world, panel);
    }

    /// <summary>
    /// The window is shifted by the phase and wraps every 2.4 s. With phase 1.0, the window 0.1 to
    /// 1.2 becomes 1.1 to 2.2, inside the dark part from 0.8 to 2.4; extending it to 1.5 reaches
    /// 2.5, past the next lighting.
    /// </summary>
    [Theory]
    // phase, from, to (seconds from now), lit at some moment
    [InlineData(0f, 0f, 0.1f, true)]
    [InlineData(1.0f, 0.1f, 1.2f, false)]
    [InlineData(1.0f, 0.1f, 1.5f, true)]
    [InlineData(2.3f, 0f, 0.05f, false)]
    [InlineData(2.3f, 0f, 0.2f, true)]
    [InlineData(0.9f, 0f, 1.7f, true)]
    [InlineData(0.9f, 2.4f, 3.8f, false)]
    public void A_pass_is_judged_against_the_beat(float phase, float from, float to, bool lit)
    {
        var (world, panel) = Panel(phase);
        using var _ = world;
        Assert.Equal(lit, panel.IsOnBetween(from, to));
    }

    [Fact]
    public void Over_a_beat_the_panel_is_dangerous_only_while_lit_and_warns_before_it_lights()
    {
        var (world, panel) = Panel(0f);
        using var _ = world;
        var collider = panel.GetComponent<Collider>()!;
        var mesh = panel.GetComponent<MeshRenderer>()!;
        var seen = new List<(bool On, bool Enabled, Color Color)>();
        // 120 steps of 0.02 s make one full beat. Of these, 40 are lit (0.8 s) and 15 show the
        // warning colour (0.3 s).
        for (var step = 0; step < 120; step++)
        {
            seen.Add((panel.IsOn, collider.Enabled, mesh.Color));
            world.Step();
        }

        Assert.All(seen, s => Assert.Equal(s.On, s.Enabled));
        Assert.Equal(40, seen.Count(s => s.On));
        // Distinct keeps the order of first appearance, so this also checks that the warning comes
        // after the dark colour.
        Assert.Equal([panel.onColor, panel.offColor, panel.warnColor], seen.Select(s => s.Color).Distinct());
        Assert.Equal(15, seen.Count(s => s.Color == panel.warnColor));
        // After the last step the beat has wrapped round and the panel is lit again.
        Assert.Equal((true, panel.onColor), (collider.Enabled, mesh.Color));
    }

    [Fact]
    public void A_beat_allocates_nothing_from_the_first_one_on()
    {
        using var world = new GameWorld();
        world.Player(new Vector3(-1.75f, 1f, 0f));
        // Panels along a wall, some sharing the broadphase's cells, each at a phase of its own.
        for (var i = 0; i < 12; i++)
        {
            var wall = world.Wall($"Beat {i}", new Vector3(1.85f, -0.5f, 6f + i * 2.5f), new Vector3(0.3f, 9f, 3f), danger: true);
            wall.SceneObject.AddComponent<MeshRenderer>();
            wall.SceneObject.AddComponent<BeatPanel>().phase = i * 0.37f;
        }
        // Start-up work happens in this step, before measuring begins.
        world.Step();
        var panels = world.Engine.FindAll<BeatPanel>().ToList();
        var (switched, bytes) = (0, 0L);
        for (var step = 0; step < 300; step++)
        {
            var lit = panels.Count(p => p.IsOn);
            // Only world.Step lies between the two readings, so what the test's own counting
            // allocates is left out.
            var start = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - start;
            // Compares lit counts, so one panel lighting as another goes dark is missed and the
            // tally is a lower bound.
            if (panels.Count(p => p.IsOn) != lit) switched++;
        }

        // Guards the zero below: it would mean little if the panels had hardly switched.
        Assert.True(switched > 20, $"the panels switched only {switched} times");
        Assert.Equal(0, bytes);
    }
}
