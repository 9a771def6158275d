using System.Numerics;
using Raylib_cs;
using Velkor.Desktop.Rendering;
using Velkor.Desktop.Scenes;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Rendering;

namespace Velkor.Desktop.Tests;

// One window per process: the tests that open one in the test host run one after another.
[Collection("window")]
public class RendererAllocationTests
{
    [Fact]
    public void A_steady_frame_of_the_bench_scene_with_sky_fog_and_shadows_allocates_nothing()
    {
        Needs.Display();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "allocation");
        try
        {
            using var host = new HeadlessHost();
            EngineServices.AddStandardSystems(host.Engine);
            BenchScene.Build(host.Engine);
            // Moved between two far cells every frame: the renderer grid's moves must not allocate either.
            var mover = new SceneObject("Mover").AddComponent<MeshRenderer>();
            mover.Primitive = PrimitiveType.Cube;
            // The sky, fog and light of an environment, and a soft shadow on a floor, drawn each frame too.
            new SceneObject("Environment").AddComponent<SceneEnvironment>().FogStart = 5f;
            new SceneObject("Floor").AddComponent<Velkor.Platform.Physics.BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            var caster = new SceneObject("Caster");
            caster.Transform.Position = new Vector3(0f, 1.5f, 0f);
            caster.AddComponent<BlobShadow>();
            host.Step(3);
            Assert.True(caster.GetComponent<BlobShadow>()!.OnSurface);
            var renderer = new FrameRenderer(host.Engine.Log);
            void Frame(int i)
            {
                mover.Transform.Position = i % 2 == 0 ? Vector3.Zero : new Vector3(500f, 0f, 300f);
                renderer.Draw(host.Engine);
            }
            try
            {
                for (var i = 0; i < 5; i++) Frame(i); // uploads, text cache, font glyphs, the mover's cells
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 10; i++) Frame(i);
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            finally
            {
                renderer.Dispose();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
