using Velkor.Platform;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>
/// Gives the image on its object a coin to show: a gold disc with a darker rim and a light glint, drawn once into a
/// small texture that every coin icon shares. The image's colour tints it.
/// </summary>
public class CoinIcon : SceneComponent
{
    // Drawn large and mipmapped: a full-screen window on a dense display shows it at a few hundred pixels.
    const int Size = 256;
    static Sprite? shared;

    protected override void OnFirstFrame()
    {
        var image = GetComponent<Image>();
        if (image != null) image.Sprite = shared ??= new Sprite(Draw(), 0, 0, Size, Size);
    }

    internal static Texture Draw()
    {
        var texture = new Texture(Size, Size) { Name = "coin icon" };
        // Written byte by byte rather than pixel by pixel: it is drawn during the first level's first frame.
        ReadOnlySpan<byte> face = [255, 199, 31];
        ReadOnlySpan<byte> rim = [217, 140, 13];
        ReadOnlySpan<byte> glint = [255, 242, 166];
        var pixels = texture.Pixels;
        const float r = Size / 2f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // One pixel of soft edge, so the disc does not look cut out.
                var coverage = Math.Clamp(r - d, 0f, 1f);
                var c = d > r * 0.78f ? rim : face;
                var gx = dx + r * 0.3f;
                var gy = dy + r * 0.3f;
                if (gx * gx + gy * gy < r * r * 0.04f) c = glint;
                var i = (y * Size + x) * 4;
                c.CopyTo(pixels.AsSpan(i, 3));
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        texture.Apply();
        return texture;
    }
}
