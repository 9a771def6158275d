using BenchmarkDotNet.Attributes;
using Velkor.Platform.Cameras;
using Velkor.Platform.Rendering;

namespace Velkor.Bench;

/// <summary>
/// Finding what the player camera sees in Level5 with its track once and repeated 10 and 100 times beside the
/// corridor: the renderer grid's query against a walk testing every mesh renderer's box, both keeping the same
/// renderers. Each query follows a real engine step (physics, tweens, the pick-ups spinning, the copies' too), as a
/// frame's does, and only the query is timed: one query an iteration, the step in the iteration's set-up. Headless,
/// so without the drawing and present of a whole frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 30, iterationCount: 150)]
[InvocationCount(1, 1)]
public class TrackCullingBenchmarks
{
    RepeatedTrackLevel level = null!;
    RenderWorld world = null!;
    ViewFrustum view;

    [Params(1, 10, 100)]
    public int Repeats { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = new RepeatedTrackLevel(Repeats);
        var eye = CameraSystem.Of(level.Host.Engine).Main ?? throw new InvalidOperationException("The level has no main camera.");
        // The portrait window the game opens in.
        view = new ViewFrustum(eye.Transform.Position, eye.Transform.Rotation, eye.FieldOfView, 540f / 960f, eye.NearClip, eye.FarClip);
        world = RenderWorld.Of(level.Host.Engine);
        var grid = world.MeshGrid.Visible(view).Length;
        if (grid != Walk())
            throw new InvalidOperationException($"The grid found {grid} renderers in view, the walk {Walk()}.");
        var live = 0;
        for (var i = 0; i < world.Particles.Count; i++) live += world.Particles[i].Live.Length;
        Console.WriteLine($"// {Repeats} x: {world.MeshRenderers.Count} mesh renderers, {grid} in view, {world.MeshGrid.CellCount} cells; "
            + $"{world.Particles.Count} particle effects ({live} live), {world.Trails.Count} trails, {world.Lines.Count} lines");
    }

    [IterationSetup]
    public void Step() => level.Host.Step();

    [Benchmark(Baseline = true)]
    public int Walk()
    {
        var renderers = world.MeshRenderers;
        var seen = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not null && view.Intersects(r.Bounds)) seen++;
        }
        return seen;
    }

    [Benchmark]
    public int Grid() => world.MeshGrid.Visible(view).Length;

    [GlobalCleanup]
    public void Cleanup() => level.Dispose();
}
