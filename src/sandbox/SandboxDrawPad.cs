using System.Numerics;
using Velkor.Core.Drawing;
using Velkor.Platform;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;

namespace Velkor.Sandbox;

/// <summary>
/// A pad on the interface to draw a stroke on: the stroke shows as a line while the pointer is down and becomes a
/// mesh from the generator on release. Points are in drawing-plane units about the pad's centre.
/// </summary>
public sealed class SandboxDrawPad : SceneComponent, IDragTarget
{
    /// <summary>Pointer travel, in reference pixels, before another point is taken; keeps jitter out of the runs.</summary>
    public const float MinPointSpacing = 12f;

    readonly List<Vector2> points = [];

    public VelMeshGenerator? Generator { get; set; }

    /// <summary>Shows the stroke while it is drawn, in its object's local space.</summary>
    public LineRenderer? Preview { get; set; }

    public float UnitsPerPixel { get; set; } = 0.01f;

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        points.Clear();
        if (Preview is not null) Preview.PositionCount = 0;
        if (e.Interactable) Add(e.Position);
    }

    void IPointerTarget.PointerDrag(in PointerEvent e)
    {
        if (points.Count > 0 && Vector2.Distance(ToPad(e.Position), points[^1]) >= MinPointSpacing * UnitsPerPixel) Add(e.Position);
    }

    void IPointerTarget.PointerUp(in PointerEvent e, bool overTarget)
    {
        if (points.Count == 0) return;
        if (ToPad(e.Position) != points[^1]) Add(e.Position);
        // A tap is a single point: there is no stroke to build a mesh from.
        if (points.Count >= 2) Generator?.Generate(points);
        points.Clear();
        if (Preview is not null) Preview.PositionCount = 0;
    }

    void Add(Vector2 position)
    {
        var p = ToPad(position);
        points.Add(p);
        if (Preview is null) return;
        Preview.PositionCount = points.Count;
        Preview.SetPosition(points.Count - 1, new Vector3(p, 0.75f));
    }

    Vector2 ToPad(Vector2 position)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        var centre = rect is null ? Vector2.Zero : rect.GetFrame().Rect.Center;
        return (position - centre) * UnitsPerPixel;
    }
}
