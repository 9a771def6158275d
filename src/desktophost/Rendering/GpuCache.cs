using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using PlatformMesh = Velkor.Platform.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;
using Texture = Velkor.Platform.Rendering.Texture;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes and textures, uploaded on first use and again when their version
/// changes. Meshes with more vertices than 16-bit indices reach are reported once and not drawn. A copy that has
/// not been drawn for <see cref="IdleFrames"/> frames is released, and with it the cache's hold on the engine's
/// object: without that, every mesh or texture a level ever drew would stay on the GPU after the level is gone.
/// </summary>
sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Frames without a draw after which a copy is released; it is uploaded again if drawn later.</summary>
    public const int IdleFrames = 120;

    readonly Dictionary<PlatformMesh, (RaylibMesh Mesh, int Version, long Used)> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, (Texture2D Texture, int Version, long Used)> textures = new(ReferenceEqualityComparer.Instance);
    // Weakly held, so that a refused mesh is reported once and still let go with its level.
    readonly ConditionalWeakTable<PlatformMesh, object> refused = [];
    readonly List<PlatformMesh> idleMeshes = [];
    readonly List<Texture> idleTextures = [];
    readonly Action<string> report;
    long frame;

    public GpuCache(Action<string> report) => this.report = report;

    /// <summary>Meshes held on the GPU.</summary>
    public int MeshCount => meshes.Count;

    /// <summary>Textures held on the GPU.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Closes a frame; now and then releases the copies that have gone undrawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0) return;
        foreach (var (mesh, entry) in meshes)
        {
            if (frame - entry.Used > IdleFrames) idleMeshes.Add(mesh);
        }
        foreach (var mesh in idleMeshes)
        {
            meshes.Remove(mesh, out var entry);
            Raylib.UnloadMesh(entry.Mesh);
        }
        idleMeshes.Clear();
        foreach (var (texture, entry) in textures)
        {
            if (frame - entry.Used > IdleFrames) idleTextures.Add(texture);
        }
        foreach (var texture in idleTextures)
        {
            textures.Remove(texture, out var entry);
            Raylib.UnloadTexture(entry.Texture);
        }
        idleTextures.Clear();
    }

    public bool TryGetMesh(PlatformMesh mesh, out RaylibMesh gpu)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(meshes, mesh);
        if (!Unsafe.IsNullRef(ref entry) && entry.Version == mesh.Version)
        {
            entry.Used = frame;
            gpu = entry.Mesh;
            return true;
        }
        if (meshes.Remove(mesh, out var stale)) Raylib.UnloadMesh(stale.Mesh);
        gpu = default;
        if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0) return false;
        if (mesh.VertexCount > ushort.MaxValue + 1)
        {
            if (refused.TryAdd(mesh, refused)) report($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than the renderer draws in one mesh (65536); it is not drawn.");
            return false;
        }
        gpu = Upload(mesh);
        meshes[mesh] = (gpu, mesh.Version, frame);
        return true;
    }

    public Texture2D GetTexture(Texture texture)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(textures, texture);
        if (!Unsafe.IsNullRef(ref entry) && entry.Version == texture.Version)
        {
            entry.Used = frame;
            return entry.Texture;
        }
        if (textures.Remove(texture, out var stale)) Raylib.UnloadTexture(stale.Texture);
        // Mipmaps keep a large picture drawn small (an icon in a small window) smooth rather than sparkling. They are
        // made here, not by the driver: a software driver builds a blit program for them, which cost the first frame
        // that shows a picture nearly a tenth of a second.
        // In native memory: the chain is handed to the driver, which keeps its own copy.
        var size = MipChainBytes(texture.Width, texture.Height, out var levels);
        var chain = (byte*)NativeMemory.Alloc((nuint)size);
        Texture2D gpu;
        try
        {
            MipChain(texture.Pixels, texture.Width, texture.Height, new Span<byte>(chain, size));
            var image = new Image
            {
                Data = chain,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        textures[texture] = (gpu, texture.Version, frame);
        return gpu;
    }

    /// <summary>The bytes of a picture's mipmap chain (see <see cref="MipChain"/>) and its number of levels.</summary>
    internal static int MipChainBytes(int width, int height, out int levels)
    {
        levels = 1;
        var total = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        return total;
    }

    /// <summary>
    /// Writes the picture and then each smaller level down to 1 x 1 into <paramref name="chain"/>, every level half
    /// the one above (rounded down), each pixel the mean of the two by two it covers: what <c>glGenerateMipmap</c>
    /// makes, in raylib's layout.
    /// </summary>
    internal static void MipChain(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        pixels[..(width * height * 4)].CopyTo(chain);
        var from = 0;
        var to = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(y * 2, h - 1);
                var y1 = Math.Min(y * 2 + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(x * 2, w - 1);
                    var x1 = Math.Min(x * 2 + 1, w - 1);
                    int a = from + (y0 * w + x0) * 4, b = from + (y0 * w + x1) * 4, c = from + (y1 * w + x0) * 4, d = from + (y1 * w + x1) * 4;
                    var o = to + (y * nw + x) * 4;
                    for (var k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
    }

    static RaylibMesh Upload(PlatformMesh mesh)
    {
        var triangles = mesh.Triangles;
        var gpu = new RaylibMesh(mesh.VertexCount, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Vertices).CopyTo(gpu.VerticesAs<float>());
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Normals).CopyTo(gpu.NormalsAs<float>());
        var indices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        // UnloadMesh frees both the GPU buffers and the arrays allocated above.
        foreach (var (mesh, _, _) in meshes.Values) Raylib.UnloadMesh(mesh);
        foreach (var (texture, _, _) in textures.Values) Raylib.UnloadTexture(texture);
        meshes.Clear();
        textures.Clear();
    }
}
