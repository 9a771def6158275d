/*
 * Draws the bench scene in a real window and checks that a warmed-up renderer allocates no managed
 * memory, which would otherwise add garbage collection work during play.
 */
using Raylib_cs;
using Skarbo.Desktop.Rendering;
using Skarbo.Desktop.Scenes;
using Velkor.Platform.Hosting;

namespace Skarbo.Tests;

// One window per process: the tests that open one in the test host run one after another.
[Collection("window")]
public class RendererAllocationTests
{
    [Fact]
    public void A_steady_frame_of_the_bench_scene_allocates_nothing()
    {
        Needs.Display();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "allocation");
        try
        {
            using var host = new HeadlessHost();
            EngineServices.AddStandardSystems(host.Engine);
            BenchScene.Build(host.Engine);
            host.Step(3);
            var renderer = new FrameRenderer(host.Engine.Log);
            try
            {
                for (var i = 0; i < 5; i++) renderer.Draw(host.Engine); // uploads, text cache, font glyphs
                // The counter only grows, even across a collection, so the difference is what the
                // ten draws allocated. It covers this thread alone.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 10; i++) renderer.Draw(host.Engine);
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            finally
            {
                // The renderer goes first, then the host as its block ends, and the window with
                // its graphics context last.
                renderer.Dispose();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
