/*
 * Checks when the cache of GPU copies lets go of meshes and textures, and the arithmetic of the
 * mip chains it makes. The cache test opens a real window, because uploading needs a graphics
 * context; the mip chain tests work on plain byte arrays and need none.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Velkor.Desktop.Rendering;
using Velkor.Platform.Rendering;

namespace Velkor.Desktop.Tests;

[Collection("window")]
public class GpuCacheTests
{
    /// <summary>
    /// Kept out of line so that the mesh's only strong local reference ends with this method;
    /// inlined, it could stay alive in the caller and the collection check would fail.
    /// </summary>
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
            // Declared inside the try, so the cache is disposed before the finally closes the
            // window whose context it uses.
            using var cache = new GpuCache(_ => { });
            var kept = Primitives.Get(PrimitiveType.Cube);
            var gone = UploadLevelMesh(cache);
            Assert.Equal((1, 1), (cache.MeshCount, cache.TextureCount));

            // The cube is asked for every frame and so never goes idle, while the level's mesh and
            // texture pass the limit with 60 frames to spare.
            for (var i = 0; i < GpuCache.IdleFrames + 60; i++)
            {
                Assert.True(cache.TryGetMesh(kept, out _));
                cache.EndFrame();
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();

            Assert.Equal((1, 0), (cache.MeshCount, cache.TextureCount));
            // Holds only if the cache dropped its own reference to the mesh along with the copy.
            Assert.False(gone.IsAlive);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

public class MipChainTests
{
    static byte[] Chain(byte[] pixels, int width, int height, out int levels)
    {
        var chain = new byte[GpuCache.MipChainBytes(width, height, out levels)];
        GpuCache.MipChain(pixels, width, height, chain);
        return chain;
    }

    /// <summary>
    /// Sizes round down but never below 1: 5 x 3 gives 5 x 3, 2 x 1 and 1 x 1, which is 60 + 8 + 4
    /// = 72 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(256, 256, 9)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 4, 3)]
    public void Every_level_halves_the_one_above_down_to_one_pixel(int width, int height, int levels)
    {
        var size = GpuCache.MipChainBytes(width, height, out var made);

        Assert.Equal(levels, made);
        var bytes = 0;
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, size);
    }

    [Fact]
    public void A_smaller_level_is_the_mean_of_the_pixels_it_covers_and_the_picture_is_kept()
    {
        // 2 x 2 RGBA, one channel each apart, so a mix-up of channels or pixels shows.
        byte[] pixels = [0, 10, 20, 255, 4, 14, 24, 255, 8, 18, 28, 0, 12, 22, 32, 0];

        var chain = Chain(pixels, 2, 2, out var levels);

        Assert.Equal(2, levels);
        Assert.Equal(pixels, chain[..16]);
        // Red is (0 + 4 + 8 + 12) / 4 = 6; alpha is 510 / 4 = 127.5, which must round up to 128.
        Assert.Equal(new byte[] { 6, 16, 26, 128 }, chain[16..]);
    }

    [Fact]
    public void An_odd_edge_is_averaged_with_itself_rather_than_read_past()
    {
        // 3 x 1: the level below is 1 x 1, made of the first two pixels; the third is not read across a row.
        byte[] pixels = [10, 10, 10, 10, 30, 30, 30, 30, 200, 200, 200, 200];

        var chain = Chain(pixels, 3, 1, out _);

        Assert.Equal(new byte[] { 20, 20, 20, 20 }, chain[12..]);
    }
}
