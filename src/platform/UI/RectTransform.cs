using System.Numerics;

namespace Velkor.Platform.UI;

/// <summary>
/// The layout of an interface element inside its parent's rectangle: anchors (fractions of the parent's size,
/// lower-left and upper-right), a pivot (fraction of its own size), a size added to the anchored span, and an
/// offset of the pivot from its anchor point. The offset is the object's local position (x, y) and the object's
/// local scale scales the element about its pivot, so position and scale tweens move and grow interface elements
/// like any other object. Units are pixels of the 1080 x 1920 reference screen, y growing upwards.
/// </summary>
public sealed class RectTransform : SceneComponent
{
    /// <summary>Lower-left anchor; default the parent's centre.</summary>
    [DesignerSet]
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor; equal to <see cref="AnchorMin"/> for a fixed-size element.</summary>
    [DesignerSet]
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    [DesignerSet]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Added to the span between the anchors: the whole size when both anchors are one point.</summary>
    [DesignerSet]
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The pivot's offset from the anchor point, stored as the object's local position.</summary>
    [DesignerSet]
    public Vector2 Offset
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Sets both anchors to <paramref name="anchor"/> and the pivot with them (a corner-pinned element).</summary>
    public void Pin(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Offset = offset;
        Size = size;
    }

    /// <summary>Fills the parent's rectangle, inset by nothing.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = Vector2.Zero;
        Offset = Vector2.Zero;
    }

    /// <summary>Lays this element out in its parent's frame.</summary>
    public UiFrame Layout(in UiFrame parent)
    {
        var parentSize = parent.LocalSize;
        var areaMin = parentSize * AnchorMin;
        var areaMax = parentSize * AnchorMax;
        var size = areaMax - areaMin + Size;
        var pivotLocal = areaMin + (areaMax - areaMin) * Pivot + Offset;
        var pivotWorld = parent.Rect.Min + pivotLocal * parent.Scale;
        var localScale = Transform.LocalScale;
        var scale = parent.Scale * new Vector2(localScale.X, localScale.Y);
        var min = pivotWorld - size * Pivot * scale;
        var worldSize = size * scale;
        return new UiFrame(new UiRect(min.X, min.Y, worldSize.X, worldSize.Y), size, scale);
    }

    /// <summary>This element's frame on the reference screen, laid out through its ancestors up to the canvas.</summary>
    public UiFrame GetFrame() => Layout(ParentFrame(Transform.Parent));

    /// <summary>The rectangle on the reference screen, for hit tests without a camera.</summary>
    public UiRect GetScreenRect() => GetFrame().Rect;

    internal static UiFrame ParentFrame(Transform? parent)
    {
        // Objects without a layout between elements pass their parent's frame through.
        for (var t = parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null) return UiFrame.Screen;
            var rect = t.SceneObject.GetComponent<RectTransform>();
            if (rect is not null) return rect.GetFrame();
        }
        return UiFrame.Screen;
    }
}
