/*
 * Holds a colour as four floats and converts it to and from hex text. The string overloads of
 * parsing funnel into the span one, which unpacks 8-bit channels by dividing by 255; writing hex
 * reverses that with clamping and rounding, so values outside 0 to 1 don't survive a round trip.
 */
using System.Globalization;

namespace Velkor.Platform;

/// <summary>A colour as red, green, blue and alpha in 0 to 1 (not clamped, so blends may overshoot).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Only t is clamped, so the result never passes either end, though ends outside 0 to 1 stay
    /// so.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (hex digits, either case).</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        return text is not null && TryParse(text.AsSpan(), out color);
    }

    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // A failed parse leaves all channels zero, alpha included, which equals Clear.
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha byte, so the same shifts serve both lengths: #FF8000
        // becomes 0xFF8000FF.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color Parse(string text) => TryParse(text, out var c)
        ? c
        : throw new FormatException($"'{text}' is not a colour: write #RRGGBB or #RRGGBBAA.");

    /// <summary>"#RRGGBBAA", each channel clamped to 0..1 and rounded to 8 bits.</summary>
    public string ToHex() => $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}";

    /// <summary>
    /// Clamping first keeps each channel to two hex digits; 0.5 gives 127.5, rounded to 128, or 80.
    /// </summary>
    static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
