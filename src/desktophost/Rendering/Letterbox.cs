using System.Numerics;
using Velkor.Platform.UI;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Where the portrait picture sits in a window of any shape: as large as fits, centred, with bars on the other
/// sides. Maps window points (pixels from the top left, as the mouse reports them) to the reference screen
/// (1080 x 1920, y up) and back.
/// </summary>
readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        var scale = MathF.Min(windowWidth / Canvas.ReferenceWidth, windowHeight / Canvas.ReferenceHeight);
        var width = MathF.Max(1f, MathF.Floor(Canvas.ReferenceWidth * scale));
        var height = MathF.Max(1f, MathF.Floor(Canvas.ReferenceHeight * scale));
        return new Letterbox(MathF.Floor((windowWidth - width) / 2f), MathF.Floor((windowHeight - height) / 2f), width, height);
    }

    /// <summary>Reference pixels per window pixel is the inverse of this.</summary>
    public float Scale => Width / Canvas.ReferenceWidth;

    public Vector2 ToReference(Vector2 window) =>
        new((window.X - X) / Width * Canvas.ReferenceWidth, (1f - (window.Y - Y) / Height) * Canvas.ReferenceHeight);

    public Vector2 ToWindow(Vector2 reference) =>
        new(X + reference.X / Canvas.ReferenceWidth * Width, Y + (1f - reference.Y / Canvas.ReferenceHeight) * Height);
}
