/*
 * Wires one button's click to the inherited StartLevel, which hides the screen and publishes the
 * start event, alongside the base class's level-load subscription.
 */
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Presentation.View.Level;

/// <summary>A start screen that starts the level when its button is clicked.</summary>
public class VhcStartLevelButtonView : VhcStartLevelViewBase
{
    [DesignerSet] Button? button;
    Action? startLevel;

    public virtual Button? Button
    {
        get => button;
        set => button = value;
    }

    public override void RegisterEventHandlers()
    {
        base.RegisterEventHandlers();
        if (Button == null) return;
        // Kept in a field so that unregistering hands RemoveListener the same delegate that was
        // added here.
        startLevel ??= StartLevel;
        Button.OnClick.AddListener(startLevel);
    }

    public override void UnRegisterEventHandlers()
    {
        base.UnRegisterEventHandlers();
        if (Button != null && startLevel is not null) Button.OnClick.RemoveListener(startLevel);
    }
}
