using System.Numerics;

namespace Velkor.Platform.UI;

/// <summary>
/// A horizontally paged list that snaps one panel to its centre. Panels are children of <see cref="Content"/>,
/// one <see cref="PageSpacing"/> apart; dragging scrolls the content and releasing snaps to the nearest panel (or
/// the next one in the drag's direction after a drag of a fifth of a page). Scrolling runs on unscaled time.
/// </summary>
public sealed class PagedList : SceneComponent, IDragTarget
{
    readonly List<SceneObject> panels = [];
    float scroll;
    float target;
    float dragStartScroll;
    bool dragging;

    /// <summary>The object that holds the panels; the list scrolls it. Made as a child when not set.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Distance between panel centres in reference pixels; 0 means the list's own width.</summary>
    public float PageSpacing { get; set; }

    /// <summary>About how long a snap takes, in seconds.</summary>
    public float SnapTime { get; set; } = 0.25f;

    public IReadOnlyList<SceneObject> Panels => panels;

    /// <summary>The scroll offset in reference pixels: 0 centres the first panel.</summary>
    public float ScrollPosition => scroll;

    /// <summary>The panel nearest the centre, or −1 when the list is empty.</summary>
    public int CenteredIndex => panels.Count == 0 ? -1 : Math.Clamp((int)MathF.Round(scroll / Spacing), 0, panels.Count - 1);

    float Spacing
    {
        get
        {
            if (PageSpacing > 0f) return PageSpacing;
            var rect = SceneObject.GetComponent<RectTransform>();
            var width = rect is null ? 0f : rect.GetFrame().LocalSize.X;
            return width > 0f ? width : Canvas.ReferenceWidth;
        }
    }

    /// <summary>Adds a copy of <paramref name="template"/> as the last panel and returns it.</summary>
    public SceneObject AddPanelAtBack(SceneObject template)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), $"Paged list '{SceneObject.Name}' was given no template panel to copy.");
        var panel = ObjectCopier.Copy(template, EnsureContent().Transform);
        panel.SetActive(true);
        panels.Add(panel);
        LayoutPanels();
        return panel;
    }

    /// <summary>Scrolls smoothly until panel <paramref name="index"/> is centred.</summary>
    public void ScrollTo(int index) => target = PageOffset(index);

    /// <summary>Centres panel <paramref name="index"/> at once.</summary>
    public void JumpTo(int index)
    {
        target = scroll = PageOffset(index);
        LayoutPanels();
    }

    float PageOffset(int index)
    {
        if (index < 0 || index >= panels.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Paged list '{SceneObject.Name}' has {panels.Count} panels; there is no panel {index}.");
        return index * Spacing;
    }

    protected internal override void OnFrame()
    {
        panels.RemoveAll(static p => p == null);
        if (dragging || scroll == target) return;
        var dt = Engine.Clock.UnscaledDeltaTime;
        var k = SnapTime > 0f ? 1f - MathF.Exp(-dt * 5f / SnapTime) : 1f;
        scroll += (target - scroll) * k;
        if (MathF.Abs(target - scroll) < 0.5f) scroll = target;
        LayoutPanels();
    }

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        dragging = e.Interactable && panels.Count > 0;
        dragStartScroll = scroll;
    }

    void IPointerTarget.PointerDrag(in PointerEvent e)
    {
        if (!dragging) return;
        scroll = dragStartScroll - (e.Position.X - e.PressPosition.X) / ContentScale();
        LayoutPanels();
    }

    void IPointerTarget.PointerUp(in PointerEvent e, bool overTarget)
    {
        if (!dragging) return;
        dragging = false;
        var spacing = Spacing;
        var moved = scroll - dragStartScroll;
        var start = (int)MathF.Round(dragStartScroll / spacing);
        var index = MathF.Abs(moved) > spacing * 0.2f ? start + Math.Sign(moved) : (int)MathF.Round(scroll / spacing);
        target = Math.Clamp(index, 0, panels.Count - 1) * spacing;
    }

    float ContentScale()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        var scale = rect is null ? 1f : rect.GetFrame().Scale.X;
        return scale > 0f ? scale : 1f;
    }

    RectTransform EnsureContent()
    {
        if (Content is not null && Content != null) return Content;
        var content = new SceneObject("Content", SceneObject.Scene);
        content.Transform.SetParent(Transform, keepWorld: false);
        Content = content.AddComponent<RectTransform>();
        Content.Stretch();
        return Content;
    }

    void LayoutPanels()
    {
        if (Content is null || Content == null) return;
        Content.Offset = new Vector2(-scroll, 0f);
        var spacing = Spacing;
        for (var i = 0; i < panels.Count; i++)
        {
            var rect = panels[i].GetComponent<RectTransform>();
            if (rect is null) continue;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.Offset = new Vector2(i * spacing, 0f);
        }
    }
}
