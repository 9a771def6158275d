namespace Velkor.Platform.UI;

/// <summary>
/// Fades and gates a subtree of the interface. Nested groups multiply their alphas; an element takes input only
/// when every group above it is interactable, and the pointer sees it only when every group blocks input.
/// </summary>
public sealed class CanvasGroup : SceneComponent
{
    float alpha = 1f;

    /// <summary>0 to 1; values outside are clamped, and NaN reads as 0.</summary>
    [DesignerSet]
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the controls below accept input.</summary>
    [DesignerSet]
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the elements below catch the pointer (and so hide what lies under them).</summary>
    [DesignerSet]
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>The combined effect of every canvas group from the canvas down to one element.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState Open => new(1f, true, true);

    public GroupState With(CanvasGroup? group) => group is null || !group.IsActiveAndEnabled
        ? this
        : new GroupState(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);

    /// <summary>The groups on <paramref name="obj"/> and its ancestors, for one-off queries outside a tree walk.</summary>
    public static GroupState Of(SceneObject obj)
    {
        var state = Open;
        for (var t = obj.Transform; t is not null; t = t.Parent) state = state.With(t.SceneObject.GetComponent<CanvasGroup>());
        return state;
    }
}
