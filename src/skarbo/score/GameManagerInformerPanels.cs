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
    // The events carry nothing, so one instance of each serves every publish.
    static readonly VhcLevelEvents.OnSuccess success = new();
    static readonly VhcLevelEvents.OnFail fail = new();

    protected override void OnContact(Collision collision)
    {
        if (panelstats == HardCodeds.PanelStatus.SuccessPanel)
        {
            VelMessageBus.Publish(success);
        }
        else if (panelstats == HardCodeds.PanelStatus.FailPanel)
        {
            // The falling player passes through, so the failure is told once.
            var collider = GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            VelMessageBus.Publish(fail);
        }
    }

    protected override void OnVolumeEntered(Collider other)
    {
        if (panelstats == HardCodeds.PanelStatus.SuccessPanel) VelMessageBus.Publish(success);
        else if (panelstats == HardCodeds.PanelStatus.FailPanel) VelMessageBus.Publish(fail);
    }
}
