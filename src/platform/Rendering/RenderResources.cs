namespace Velkor.Platform.Rendering;

/// <summary>
/// How many meshes and textures are alive in the process: counted up when one is made and down when the
/// collector finalises it. After a full collection (with pending finalisers run) the counts are exact, which is
/// what a long run checks to see that unloaded levels leave none of their drawing data behind.
/// </summary>
public static class RenderResources
{
    static long meshes;
    static long textures;

    public static long LiveMeshes => Interlocked.Read(ref meshes);

    public static long LiveTextures => Interlocked.Read(ref textures);

    internal static void MeshMade() => Interlocked.Increment(ref meshes);

    internal static void MeshReleased() => Interlocked.Decrement(ref meshes);

    internal static void TextureMade() => Interlocked.Increment(ref textures);

    internal static void TextureReleased() => Interlocked.Decrement(ref textures);
}
