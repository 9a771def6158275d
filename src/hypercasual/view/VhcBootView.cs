using Velkor.Core.Extensions;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Presentation.View;

/// <summary>
/// The overlay that covers the screen while the game boots: each activation puts its canvas above every active
/// canvas and makes it opaque and input-catching at once. Nothing hides it by a call; it goes with its object.
/// </summary>
public class VhcBootView : VhcBaseView
{
    [DesignerSet] Canvas? canvas;

    /// <summary>The designer's canvas, else the one on this object (added when missing).</summary>
    public virtual Canvas Canvas
    {
        get
        {
            if (canvas == null) canvas = this.GetOrAddComponent<Canvas>();
            return canvas;
        }
    }

    protected override void OnActivated()
    {
        var own = Canvas;
        var highest = int.MinValue;
        foreach (var c in Engine.FindAll<Canvas>())
            if (c.Enabled) highest = Math.Max(highest, c.SortingOrder);
        own.SortingOrder = highest == int.MinValue ? own.SortingOrder + 1 : highest + 1;
        var group = CanvasGroup;
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        group.Interactable = true;
    }

    protected override void OnDeactivated()
    {
        var group = CanvasGroup;
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
    }
}
