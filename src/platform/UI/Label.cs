namespace Velkor.Platform.UI;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// A text label: text, size in reference pixels, colour, alignment, and rich-text tags (see <see cref="RichText"/>)
/// unless <see cref="RichText"/> is off. The parsed runs are kept until the text or size changes.
/// </summary>
public sealed class Label : Graphic
{
    readonly List<TextRun> runs = [];
    string text = "";
    float fontSize = 36f;
    bool richText = true;
    // Not copied with the object: a copy parses its own text.
    [NotCopied] bool parsed;

    [DesignerSet]
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            parsed = false;
        }
    }

    /// <summary>Height of a line in reference pixels; must be above 0.</summary>
    [DesignerSet]
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The font size of label '{SceneObject.Name}' must be a positive number of pixels.");
            fontSize = value;
            parsed = false;
        }
    }

    [DesignerSet]
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    [DesignerSet]
    public bool RichText
    {
        get => richText;
        set
        {
            richText = value;
            parsed = false;
        }
    }

    /// <summary>The text as styled runs, in order; reparsed only after a change.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!parsed)
            {
                runs.Clear();
                if (richText) UI.RichText.Parse(text, fontSize, runs);
                else PlainRuns();
                parsed = true;
            }
            return runs;
        }
    }

    void PlainRuns()
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].Length > 0 || i > 0) runs.Add(new TextRun(lines[i], null, null, false, false, i > 0));
    }
}
