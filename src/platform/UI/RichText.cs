using System.Globalization;

namespace Velkor.Platform.UI;

/// <summary>A stretch of label text drawn in one style; <see cref="NewLine"/> starts it on a fresh line.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size, bool Bold, bool Italic, bool NewLine);

/// <summary>
/// Parses the rich-text tags of labels: <c>&lt;color=red&gt;</c> (a name or #RRGGBB / #RRGGBBAA, quotes allowed),
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=40&gt;</c> (reference pixels, or a percentage of the label's size) and
/// their closing tags. Anything that is not a well-formed tag, or a closing tag with nothing open, stays as text.
/// </summary>
public static class RichText
{
    static readonly (string Name, Color Color)[] names =
    [
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", Color.Green),
        ("blue", Color.Blue), ("yellow", Color.Yellow), ("cyan", Color.Cyan), ("magenta", Color.Magenta),
        ("grey", Color.Gray), ("gray", Color.Gray), ("orange", new Color(1f, 0.65f, 0f)), ("purple", new Color(0.63f, 0.13f, 0.94f)),
        ("lime", new Color(0f, 1f, 0f)), ("clear", Color.Clear),
    ];

    /// <summary>Splits <paramref name="text"/> into runs; <paramref name="baseSize"/> resolves percentage sizes.</summary>
    public static List<TextRun> Parse(string text, float baseSize)
    {
        var runs = new List<TextRun>();
        Parse(text, baseSize, runs);
        return runs;
    }

    public static void Parse(string text, float baseSize, List<TextRun> runs)
    {
        // Text without tags or line breaks is one run of itself: a score label's change parses without allocating.
        if (text.AsSpan().IndexOfAny('<', '\n') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(text, null, null, false, false, false));
            return;
        }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var current = new System.Text.StringBuilder();
        var newLine = false;

        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), colors.Count > 0 ? colors.Peek() : null,
                sizes.Count > 0 ? sizes.Peek() : null, bold > 0, italic > 0, newLine));
            current.Clear();
            newLine = false;
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush();
                newLine = true;
                i++;
                continue;
            }
            if (c == '<')
            {
                var end = text.IndexOf('>', i + 1);
                if (end > i && TryTag(text.AsSpan(i + 1, end - i - 1), baseSize, out var tag) && Apply(tag))
                {
                    i = end + 1;
                    continue;
                }
            }
            current.Append(c);
            i++;
        }
        Flush();

        bool Apply(Tag tag)
        {
            // Runs change style only at tag boundaries, so the text so far goes out first.
            switch (tag.Kind)
            {
                case TagKind.Color: Flush(); colors.Push(tag.Color); return true;
                case TagKind.Size: Flush(); sizes.Push(tag.Size); return true;
                case TagKind.Bold: Flush(); bold++; return true;
                case TagKind.Italic: Flush(); italic++; return true;
                case TagKind.EndColor when colors.Count > 0: Flush(); colors.Pop(); return true;
                case TagKind.EndSize when sizes.Count > 0: Flush(); sizes.Pop(); return true;
                case TagKind.EndBold when bold > 0: Flush(); bold--; return true;
                case TagKind.EndItalic when italic > 0: Flush(); italic--; return true;
                default: return false;
            }
        }
    }

    /// <summary>The text without its tags (what a plain label would show with rich text off is the raw text).</summary>
    public static string Strip(string text)
    {
        if (text.AsSpan().IndexOfAny('<', '\n') < 0) return text;
        var plain = new char[text.Length];
        return new string(plain, 0, Strip(text, plain));
    }

    /// <summary>
    /// Writes <paramref name="text"/> without its tags into <paramref name="output"/> (at least as long as the text)
    /// and returns the length written. Line breaks come out as <see cref="Parse(string, float)"/> gives them: one
    /// before the next text that follows any number of them, none at the end.
    /// </summary>
    public static int Strip(ReadOnlySpan<char> text, Span<char> output)
    {
        int colors = 0, sizes = 0, bold = 0, italic = 0, written = 0;
        var newLine = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                newLine = true;
                i++;
                continue;
            }
            if (c == '<')
            {
                var end = text[(i + 1)..].IndexOf('>');
                if (end >= 0 && TryTag(text.Slice(i + 1, end), 1f, out var tag) && Apply(tag.Kind))
                {
                    i += end + 2;
                    continue;
                }
            }
            if (newLine)
            {
                output[written++] = '\n';
                newLine = false;
            }
            output[written++] = c;
            i++;
        }
        return written;

        // Only the counts of open tags matter here: a closing tag with nothing open stays as text.
        bool Apply(TagKind kind)
        {
            switch (kind)
            {
                case TagKind.Color: colors++; return true;
                case TagKind.Size: sizes++; return true;
                case TagKind.Bold: bold++; return true;
                case TagKind.Italic: italic++; return true;
                case TagKind.EndColor when colors > 0: colors--; return true;
                case TagKind.EndSize when sizes > 0: sizes--; return true;
                case TagKind.EndBold when bold > 0: bold--; return true;
                case TagKind.EndItalic when italic > 0: italic--; return true;
                default: return false;
            }
        }
    }

    /// <summary>A colour name of rich text, or #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        foreach (var (name, named) in names)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = named;
                return true;
            }
        }
        return Color.TryParse(value, out color);
    }

    enum TagKind { Color, Size, Bold, Italic, EndColor, EndSize, EndBold, EndItalic }

    readonly record struct Tag(TagKind Kind, Color Color = default, float Size = 0f);

    static bool TryTag(ReadOnlySpan<char> body, float baseSize, out Tag tag)
    {
        tag = default;
        body = body.Trim();
        if (Is(body, "b")) tag = new Tag(TagKind.Bold);
        else if (Is(body, "i")) tag = new Tag(TagKind.Italic);
        else if (Is(body, "/b")) tag = new Tag(TagKind.EndBold);
        else if (Is(body, "/i")) tag = new Tag(TagKind.EndItalic);
        else if (Is(body, "/color")) tag = new Tag(TagKind.EndColor);
        else if (Is(body, "/size")) tag = new Tag(TagKind.EndSize);
        else if (TryValue(body, "color", out var colorText) && TryParseColor(colorText, out var color)) tag = new Tag(TagKind.Color, color);
        else if (TryValue(body, "size", out var sizeText) && TrySize(sizeText, baseSize, out var size)) tag = new Tag(TagKind.Size, Size: size);
        else return false;
        return true;
    }

    static bool Is(ReadOnlySpan<char> body, string name) => body.Equals(name, StringComparison.OrdinalIgnoreCase);

    static bool TryValue(ReadOnlySpan<char> body, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (body.Length <= name.Length + 1 || !body.StartsWith(name, StringComparison.OrdinalIgnoreCase) || body[name.Length] != '=')
            return false;
        value = body[(name.Length + 1)..].Trim().Trim('"').Trim('\'');
        return value.Length > 0;
    }

    static bool TrySize(ReadOnlySpan<char> text, float baseSize, out float size)
    {
        var percent = text.EndsWith("%");
        if (percent) text = text[..^1];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !(size > 0f) || float.IsInfinity(size))
            return false;
        if (percent) size = baseSize * size / 100f;
        return true;
    }
}
