namespace Velkor.Platform.UI;

/// <summary>
/// The root of an interface tree on the screen: its children lay out on the 1080 x 1920 portrait reference screen,
/// which the window scales to its size. Canvases draw in ascending <see cref="SortingOrder"/> (higher on top, and
/// first to take the pointer); equal orders keep the order in which they became active.
/// </summary>
public sealed class Canvas : SceneComponent
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    [DesignerSet]
    public int SortingOrder { get; set; }

    internal long ActivationStamp { get; set; }

    protected internal override void OnActivated() => UiSystem.Of(Engine).Register(this);

    protected internal override void OnDeactivated() => UiSystem.Of(Engine).Unregister(this);
}
