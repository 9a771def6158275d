using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Skarbo.Desktop.Rendering;
using Velkor.Platform.Hosting;
using Velkor.Skarbo;

namespace Velkor.Bench;

/// <summary>
/// One whole frame of Level5 drawn by the renderer, present included, with its track once and repeated 10 and 100
/// times beside the corridor, out of the camera's view: what the copies cost when nothing of them is seen. Needs a
/// display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class TrackRenderBench
{
    RepeatedTrack content = null!;
    HeadlessHost host = null!;
    FrameRenderer renderer = null!;
    string configDir = "";

    [Params(1, 10, 100)]
    public int Repeats { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bench");
        Raylib.SetTargetFPS(0);
        content = new RepeatedTrack(Repeats);
        configDir = Directory.CreateTempSubdirectory("skarbo-track-render-").FullName;
        host = new HeadlessHost();
        EngineServices.AddStandardSystems(host.Engine);
        var scenes = SkarboGame.Install(host.Engine, configDir, content.Root).Scenes;
        if (scenes.LoadSceneFile(RepeatedTrack.ScenePath(Repeats)) is null)
            throw new InvalidOperationException("The repeated level did not load: " + string.Join('\n', host.Log.Entries.Select(e => e.Message)));
        // The cameras settle on the player at the start of the corridor.
        host.Step(30);
        renderer = new FrameRenderer(host.Engine.Log);
        renderer.Draw(host.Engine);
    }

    [Benchmark]
    public void Frame() => renderer.Draw(host.Engine);

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
        host.Dispose();
        content.Dispose();
        Directory.Delete(configDir, recursive: true);
    }
}
