using Velkor.Desktop;
using Velkor.HyperCasual.Presentation.View;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform;
using Velkor.Stacker;

namespace Velkor.StackerHost;

/// <summary>
/// The moments <c>--screenshot-at</c> waits for: <c>start</c> (the start screen, shown), <c>stack</c> (a block sliding
/// over a tower six high), <c>success</c> and <c>fail</c> (their screens, shown).
/// </summary>
sealed class StackerMoments(Engine engine, string name) : IMomentWatch
{
    public static readonly string[] Names = ["start", "stack", "success", "fail"];

    public bool Arrived()
    {
        var tower = engine.FindFirst<StackTower>();
        return name switch
        {
            "start" => tower is { State: TowerState.Waiting } && Shown(engine.FindFirst<VhcStartLevelView>()),
            "stack" => tower is { State: TowerState.Sliding, Placed: >= 6 } && Math.Abs(tower.Offset) < tower.Level!.Width * 0.6f,
            "success" => Shown(engine.FindFirst<VhcSuccessLevelView>()),
            "fail" => Shown(engine.FindFirst<VhcFailLevelView>()),
            _ => false,
        };
    }

    static bool Shown(VhcBaseView? view) => view != null && view.CanvasGroup.Alpha >= 0.99f;

    public void Dispose() { }
}
