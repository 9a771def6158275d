/*
 * Checks that an engine's random numbers depend only on its seed, both drawn directly and through
 * a particle burst. Creating a host also makes its engine's generator the current one, so the
 * order in which hosts are created matters here.
 */
using Velkor.Platform.Hosting;
using Velkor.Platform.Rendering;

namespace Velkor.Platform.Tests.Engine;

public class EngineRandomTests
{
    static int[] Draws(Random random) => [.. Enumerable.Range(0, 8).Select(_ => random.Next(1000))];

    [Fact]
    public void Engines_of_one_seed_draw_the_same_numbers_and_another_seed_draws_others()
    {
        using var first = new HeadlessHost(new EngineOptions { RandomSeed = 7 });
        var a = Draws(first.Engine.Random);
        using var second = new HeadlessHost(new EngineOptions { RandomSeed = 7 });
        // The newest host owns the current generator even while the first is still alive, so the
        // draws below come from the second engine.
        Assert.Same(second.Engine.Random, EngineRandom.Current);
        var b = Draws(EngineRandom.Current);
        using var other = new HeadlessHost(new EngineOptions { RandomSeed = 8 });

        Assert.Equal(a, b);
        Assert.NotEqual(a, Draws(other.Engine.Random));
    }

    [Fact]
    public void A_particle_burst_repeats_under_the_same_engine_seed()
    {
        // Builds a new host on each call, which starts the generator over from seed 3. The
        // velocities are copied to an array before the host is disposed.
        float[] Burst()
        {
            using var host = new HeadlessHost(new EngineOptions { RandomSeed = 3 });
            var fx = new SceneObject("fx").AddComponent<ParticleEffect>();
            fx.BurstCount = 5;
            fx.Play();
            host.Step();
            return [.. fx.Live.ToArray().Select(p => p.Velocity.X)];
        }

        Assert.Equal(Burst(), Burst());
    }
}
