using Velkor.Platform;

namespace Velkor.Core.RichText.Extensions;

public static partial class VelStringExt
{
    /// <summary>Wraps in a colour tag of six upper-case hex digits (red, green, blue; alpha dropped).</summary>
    public static string ToColor(this string src, Color color) =>
        $"<color=#{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}>{src}</color>";

    static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
