namespace Velkor.Platform.UI;

/// <summary>
/// A visible interface element with a colour, laid out by the <see cref="RectTransform"/> of its object (added when
/// missing). With <see cref="RaycastTarget"/> it catches the pointer over its rectangle.
/// </summary>
public abstract class Graphic : SceneComponent
{
    RectTransform? rect;

    [DesignerSet]
    public Color Color { get; set; } = Color.White;

    [DesignerSet]
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnCreated() => _ = Rect;
}
