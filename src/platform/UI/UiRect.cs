using System.Numerics;

namespace Velkor.Platform.UI;

/// <summary>A rectangle of the interface in reference pixels, y growing upwards; (X, Y) is its lower-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included, so a point on the border counts as inside.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public UiRect Intersect(UiRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var w = MathF.Max(0f, MathF.Min(XMax, other.XMax) - x);
        var h = MathF.Max(0f, MathF.Min(YMax, other.YMax) - y);
        return new UiRect(x, y, w, h);
    }
}

/// <summary>
/// Where a laid-out element stands: its rectangle on the reference screen and the scale that its own and its
/// ancestors' transforms apply (children lay out in <see cref="LocalSize"/> units and are scaled by it).
/// </summary>
public readonly record struct UiFrame(UiRect Rect, Vector2 LocalSize, Vector2 Scale)
{
    /// <summary>The full reference screen at scale 1: what a canvas lays its children out in.</summary>
    public static UiFrame Screen => new(new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight),
        new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Vector2.One);
}
