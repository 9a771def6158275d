using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo;

/// <summary>A surface that ends the level when touched: a success panel wins it, a fail panel (below the track) loses it.</summary>
public class GameManagerInformerPanels : SceneComponent
{
    [Header("When Touched fails or successes Game")]
    [DesignerSet] internal HardCodeds.PanelStatus panelstats;

    protected override void OnContact(Collision collision)
    {
        if (panelstats == HardCodeds.PanelStatus.SuccessPanel)
        {
            VelMessageBus.Publish(new VhcLevelEvents.OnSuccess());
        }
        else if (panelstats == HardCodeds.PanelStatus.FailPanel)
        {
            // The falling player passes through, so the failure is told once.
            var collider = GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            VelMessageBus.Publish(new VhcLevelEvents.OnFail());
        }
    }

    protected override void OnVolumeEntered(Collider other)
    {
        if (panelstats == HardCodeds.PanelStatus.SuccessPanel) VelMessageBus.Publish(new VhcLevelEvents.OnSuccess());
        else if (panelstats == HardCodeds.PanelStatus.FailPanel) VelMessageBus.Publish(new VhcLevelEvents.OnFail());
    }
}
