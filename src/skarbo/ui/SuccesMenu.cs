using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform;
using Velkor.Platform.Logging;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>The success screen with the final values: the last block's multiplier and the final score, refreshed on each showing.</summary>
#pragma warning disable IDE1006 // The design's spelling.
public class SuccesMenu : VhcSuccessLevelView
#pragma warning restore IDE1006
{
    [DesignerSet] internal Label? bonusMultiply;
    [DesignerSet] internal Label? totalScore;
    GameManager? gmanager;

    protected override void OnActivated()
    {
        base.OnActivated();
        Log.Info("<color=green> Success Has Been Fired</color>");
        gmanager = Engine.FindFirst<GameManager>();
        if (gmanager == null) return;
        if (totalScore != null) totalScore.Text = gmanager.NumberText(gmanager.TotalScore);
        if (bonusMultiply != null) bonusMultiply.Text = gmanager.MultiplierText(gmanager.LastBonusValue);
    }
}
