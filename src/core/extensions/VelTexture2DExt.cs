using Velkor.Platform.Rendering;

namespace Velkor.Core.Extensions;

public static class VelTexture2DExt
{
    /// <summary>A sprite over the whole texture, pivot at its centre, 100 pixels per world unit.</summary>
    public static Sprite ConvertToSprite(this Texture src) =>
        new(src, 0, 0, src.Width, src.Height, 0.5f, 0.5f, 100f);
}
