/*
 * Keeps one GPU copy per engine mesh and texture, keyed by object identity and tagged with the
 * version it was uploaded from. A lookup compares that version with the object's current one: a
 * match returns the copy, a mismatch unloads it and uploads again, so edited data shows only once
 * its version changes. Meshes pass size checks and then go through Upload, while textures are
 * handed to Raylib directly. Calls need an open Raylib window, and Dispose has to run before that
 * window closes.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using PlatformMesh = Velkor.Platform.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;
using Texture = Velkor.Platform.Rendering.Texture;

namespace Skarbo.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes and textures, uploaded on first use and again when their version
/// changes. Meshes with more vertices than 16-bit indices reach are reported once and not drawn.
/// </summary>
sealed unsafe class GpuCache : IDisposable
{
    readonly Dictionary<PlatformMesh, (RaylibMesh Mesh, int Version)> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Membership outlasts version changes, so a mesh that is edited but stays too large is not
    /// reported again.
    /// </summary>
    readonly HashSet<PlatformMesh> refused = new(ReferenceEqualityComparer.Instance);
    readonly Action<string> report;

    public GpuCache(Action<string> report) => this.report = report;

    public bool TryGetMesh(PlatformMesh mesh, out RaylibMesh gpu)
    {
        if (meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Mesh;
            return true;
        }
        // The stale copy goes before the checks below, so a mesh that has become empty or too
        // large leaves nothing behind on the GPU.
        if (meshes.Remove(mesh, out var stale)) Raylib.UnloadMesh(stale.Mesh);
        gpu = default;
        if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0) return false;
        // Indices 0 to 65535 address 65536 vertices, so exactly 65536 passes and 65537 is refused.
        if (mesh.VertexCount > ushort.MaxValue + 1)
        {
            if (refused.Add(mesh)) report($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than the renderer draws in one mesh (65536); it is not drawn.");
            return false;
        }
        gpu = Upload(mesh);
        meshes[mesh] = (gpu, mesh.Version);
        return true;
    }

    public Texture2D GetTexture(Texture texture)
    {
        if (textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Texture;
        if (textures.Remove(texture, out var stale)) Raylib.UnloadTexture(stale.Texture);
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The upload reads through the raw pointer, so it has to happen inside the fixed
            // block. The image only borrows the managed pixels and must not be unloaded.
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        textures[texture] = (gpu, texture.Version);
        return gpu;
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
        // The narrowing relies on the vertex limit in TryGetMesh: a valid index is then at most
        // 65535.
        for (var i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        // UnloadMesh frees both the GPU buffers and the arrays allocated above.
        foreach (var (mesh, _) in meshes.Values) Raylib.UnloadMesh(mesh);
        foreach (var (texture, _) in textures.Values) Raylib.UnloadTexture(texture);
        meshes.Clear();
        textures.Clear();
    }
}
