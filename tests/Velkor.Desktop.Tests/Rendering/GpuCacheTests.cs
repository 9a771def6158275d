using System.Runtime.CompilerServices;
using Raylib_cs;
using Velkor.Desktop.Rendering;
using Velkor.Platform.Rendering;

namespace Velkor.Desktop.Tests;

[Collection("window")]
public class GpuCacheTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference UploadLevelMesh(GpuCache cache)
    {
        var mesh = new Velkor.Platform.Rendering.Mesh { Name = "level drawing" };
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        Assert.True(cache.TryGetMesh(mesh, out _));
        cache.GetTexture(new Texture(2, 2) { Name = "level picture" });
        return new WeakReference(mesh);
    }

    [Fact]
    public void Copies_no_longer_drawn_are_released_and_let_their_meshes_and_textures_go_while_drawn_ones_stay()
    {
        Needs.Display();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "gpu cache");
        try
        {
            using var cache = new GpuCache(_ => { });
            var kept = Primitives.Get(PrimitiveType.Cube);
            var gone = UploadLevelMesh(cache);
            Assert.Equal((1, 1), (cache.MeshCount, cache.TextureCount));

            for (var i = 0; i < GpuCache.IdleFrames + 60; i++)
            {
                Assert.True(cache.TryGetMesh(kept, out _));
                cache.EndFrame();
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();

            Assert.Equal((1, 0), (cache.MeshCount, cache.TextureCount));
            Assert.False(gone.IsAlive);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
