using System.Globalization;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Presentation.View;

/// <summary>One cell of the level list: a button that shows its level's number (index + 1).</summary>
public class VhcLevelView : SceneComponent
{
    [DesignerSet] readonly Label? txtValue = null;
    [DesignerSet] readonly Button? btn = null;
    int value;

    /// <summary>The cell's level index; writing it shows index + 1.</summary>
    public int Value
    {
        get => value;
        set
        {
            this.value = value;
            RequireLabel().Text = (value + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Adds a click listener that calls <paramref name="onOpen"/> when given.</summary>
    public void Initialize(Action? onOpen) => RequireButton().OnClick.AddListener(() => onOpen?.Invoke());

    public void Lock() => RequireButton().Interactable = false;

    public void UnLock() => RequireButton().Interactable = true;

    /// <summary>Runs the button's click listeners as a click would, interactable or not.</summary>
    public void Open() => RequireButton().OnClick.Invoke();

    Button RequireButton() => btn ?? throw Missing(nameof(btn), "button");

    Label RequireLabel() => txtValue ?? throw Missing(nameof(txtValue), "text label");

    InvalidOperationException Missing(string field, string what) =>
        new($"The level cell '{SceneObject.Name}' has no {what}: set {field} on its {nameof(VhcLevelView)}.");
}
