using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.Core.Tutorial;

/// <summary>One step of a tutorial, authored in the controller's list.</summary>
public sealed class VelTutorialItemDefinition
{
    [DesignerSet] readonly string? id;
    [DesignerSet] readonly VelTutorialItem? tutorialItem;
    [DesignerSet] readonly bool isEnabled = true;
    [DesignerSet] readonly bool isAutoHandled = true;
    [DesignerSet] readonly RectTransform? target;
    [DesignerSet] readonly RectTransform? pnlInfoPoint;
    [DesignerSet] readonly RectTransform? indicatorPoint;

    public VelTutorialItemDefinition() { }

    /// <summary>A step made in code, as a designer would author it.</summary>
    public VelTutorialItemDefinition(string? id = null, VelTutorialItem? tutorialItem = null, bool isEnabled = true, bool isAutoHandled = true,
        RectTransform? target = null, RectTransform? pnlInfoPoint = null, RectTransform? indicatorPoint = null)
    {
        this.id = id;
        this.tutorialItem = tutorialItem;
        this.isEnabled = isEnabled;
        this.isAutoHandled = isAutoHandled;
        this.target = target;
        this.pnlInfoPoint = pnlInfoPoint;
        this.indicatorPoint = indicatorPoint;
    }

    /// <summary>Matches the id of a <see cref="VelTutorialItemIdentifier"/> in the scene.</summary>
    public string? Id => id;

    public VelTutorialItem? TutorialItem => tutorialItem;

    public bool IsEnabled => isEnabled;

    /// <summary>The controller completes the step itself when the player touches the target.</summary>
    public bool IsAutoHandled => isAutoHandled;

    /// <summary>The element to highlight; also a second way to find the item.</summary>
    public RectTransform? Target => target;

    /// <summary>The anchor the information panel moves to.</summary>
    public RectTransform? InfoPanelPoint => pnlInfoPoint;

    public RectTransform? IndicatorPoint => indicatorPoint;
}
