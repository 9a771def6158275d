namespace Velkor.Platform.UI;

/// <summary>
/// A button: a press and a release over it make a click, when the button and every canvas group above it are
/// interactable at both moments. The button needs a raycast-target graphic on its object or a child to be hit.
/// </summary>
public sealed class Button : SceneComponent, IPointerTarget
{
    bool pressed;

    public ClickEvent OnClick { get; } = new();

    [DesignerSet]
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer went down on this button and has not been released.</summary>
    public bool IsPressed => pressed;

    void IPointerTarget.PointerDown(in PointerEvent e) => pressed = Interactable && e.Interactable;

    void IPointerTarget.PointerDrag(in PointerEvent e) { }

    void IPointerTarget.PointerUp(in PointerEvent e, bool overTarget)
    {
        var click = pressed && overTarget && Interactable && e.Interactable && IsActiveAndEnabled;
        pressed = false;
        if (!click) return;
        OnClick.Invoke();
        UiSystem.Of(Engine).ButtonClicked.Invoke(this);
    }

    protected internal override void OnDeactivated() => pressed = false;
}
