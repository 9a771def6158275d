using Velkor.Platform.Rendering;

namespace Velkor.Platform.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Only the part that <see cref="Image.FillAmount"/> uncovers, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,

    /// <summary>A sweep about the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial,
}

/// <summary>A coloured rectangle, with an optional sprite, that a fill amount can partly uncover.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;
    int fillOrigin;

    public Sprite? Sprite { get; set; }

    [DesignerSet]
    public ImageType Type { get; set; } = ImageType.Simple;

    [DesignerSet]
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which edge or direction the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    [DesignerSet]
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value switch
        {
            >= 0 and <= 3 => value,
            _ => throw new ArgumentOutOfRangeException(nameof(value), value, "The fill origin is 0 to 3 (0 to 1 for horizontal and vertical fills)."),
        };
    }

    /// <summary>Radial fills sweep clockwise unless this is cleared.</summary>
    [DesignerSet]
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1; values outside are clamped, and NaN (say 0 / 0) reads as 0.</summary>
    [DesignerSet]
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill shows (the whole of it otherwise).</summary>
    public UiRect FilledRect(UiRect rect)
    {
        if (Type != ImageType.Filled) return rect;
        return FillMethod switch
        {
            FillMethod.Horizontal => fillOrigin == 1
                ? new UiRect(rect.XMax - rect.Width * fillAmount, rect.Y, rect.Width * fillAmount, rect.Height)
                : new UiRect(rect.X, rect.Y, rect.Width * fillAmount, rect.Height),
            FillMethod.Vertical => fillOrigin == 1
                ? new UiRect(rect.X, rect.YMax - rect.Height * fillAmount, rect.Width, rect.Height * fillAmount)
                : new UiRect(rect.X, rect.Y, rect.Width, rect.Height * fillAmount),
            _ => rect,
        };
    }

    /// <summary>The start angle of a radial fill, in degrees counter-clockwise from +x (y up).</summary>
    public float RadialStartDegrees => fillOrigin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
}
