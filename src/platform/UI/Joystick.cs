using System.Numerics;

namespace Velkor.Platform.UI;

/// <summary>
/// An on-screen joystick: a drag that starts inside its rectangle gives <see cref="Horizontal"/> and
/// <see cref="Vertical"/> from −1 to 1 (the offset from the centre over the radius, held within the unit circle);
/// releasing returns both to 0. It needs a raycast-target graphic (its background) to be hit. The optional
/// <see cref="Handle"/> follows the finger.
/// </summary>
public sealed class Joystick : SceneComponent, IDragTarget
{
    Vector2 value;
    bool dragging;

    public RectTransform? Handle { get; set; }

    /// <summary>The fraction of the half-size at which the values reach 1.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Magnitudes below this read as 0.</summary>
    public float DeadZone { get; set; }

    public float Horizontal => value.X;

    public float Vertical => value.Y;

    public Vector2 Direction => value;

    public bool IsDragged => dragging;

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        dragging = e.Interactable;
        if (dragging) Follow(e.Position);
    }

    void IPointerTarget.PointerDrag(in PointerEvent e)
    {
        if (dragging) Follow(e.Position);
    }

    void IPointerTarget.PointerUp(in PointerEvent e, bool overTarget) => Release();

    protected internal override void OnDeactivated() => Release();

    void Follow(Vector2 position)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        var frame = rect.GetFrame();
        var half = frame.Rect.Size * 0.5f * HandleRange;
        if (half.X <= 0f || half.Y <= 0f) return;
        var v = (position - frame.Rect.Center) / half;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        if (v.Length() < DeadZone) v = Vector2.Zero;
        value = v;
        if (Handle is not null && Handle != null) Handle.Offset = v * frame.LocalSize * 0.5f * HandleRange;
    }

    void Release()
    {
        dragging = false;
        value = Vector2.Zero;
        if (Handle is not null && Handle != null) Handle.Offset = Vector2.Zero;
    }
}
