using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Velkor.Desktop.Rendering;
using Velkor.Skarbo;

namespace Velkor.Bench;

/// <summary>
/// One whole frame of Level5, an engine step (physics, tweens, the pick-ups spinning) and the renderer's drawing,
/// present included, with its track once and repeated 10 and 100 times beside the corridor, out of the camera's view:
/// what the copies cost when nothing of them is seen. With <see cref="Spinners"/> false every pick-up's and saw's
/// spinner is switched off, copies and level alike, which parts the game's own spinning from the drawing and
/// culling. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class TrackRenderBenchmarks
{
    RepeatedTrackLevel level = null!;
    FrameRenderer renderer = null!;

    [Params(1, 10, 100)]
    public int Repeats { get; set; }

    [Params(true, false)]
    public bool Spinners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bench");
        Raylib.SetTargetFPS(0);
        level = new RepeatedTrackLevel(Repeats);
        if (!Spinners)
            foreach (var spinner in level.Host.Engine.FindAll<RotateBonus>()) spinner.Enabled = false;
        renderer = new FrameRenderer(level.Host.Engine.Log);
        renderer.Draw(level.Host.Engine);
    }

    [Benchmark]
    public void Frame()
    {
        level.Host.Step();
        renderer.Draw(level.Host.Engine);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
        level.Dispose();
    }
}
