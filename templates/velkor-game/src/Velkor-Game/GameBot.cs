using System.Numerics;
using Velkor.HyperCasual.Presentation.View;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor_Game;

/// <summary>
/// Plays the levels through the input system, as a finger would: it starts each level from the start screen, jumps
/// so that the top of its arc is over each obstacle, and on an end screen presses next (after a win) or restart.
/// It looks at each screen for <see cref="LookFrames"/> frames before pressing, and holds each press for one frame.
/// </summary>
public sealed class GameBot(Engine engine) : IInputSource
{
    public const int LookFrames = 30;

    static readonly Vector2 screenMiddle = new(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);

    readonly List<float> obstacles = [];
    Scene? scene;
    Runner? runner;
    VhcStartLevelView? startView;
    VhcFailLevelView? failView;
    VhcSuccessLevelView? successView;
    Vector2 pointer = screenMiddle;
    long lookingSince = -1;
    bool pressed;

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    public void ReadFrame(InputSnapshot snapshot)
    {
        snapshot.PointerPosition = pointer;
        if (pressed)
        {
            pressed = false;
            snapshot.PrimaryHeld = false;
            snapshot.AddFinger(0, pointer, FingerState.Up);
            return;
        }
        Refresh();
        if (runner == null) return;
        if (Shown(successView)) Look(snapshot, successView!.NextButton);
        else if (Shown(failView)) Look(snapshot, failView!.RestartButton);
        else if (!runner.IsRunning && !runner.HasEnded && startView != null && startView.SceneObject.ActiveInHierarchy) Look(snapshot, null);
        else
        {
            lookingSince = -1;
            if (runner.IsRunning && runner.IsGrounded && ObstacleWithinHalfAJump()) Press(snapshot, screenMiddle);
        }
    }

    void Look(InputSnapshot snapshot, Button? button)
    {
        var frame = engine.Clock.FrameCount;
        if (lookingSince < 0) lookingSince = frame;
        if (frame - lookingSince < LookFrames) return;
        lookingSince = -1;
        var rect = button != null ? button.GetComponent<RectTransform>() : null;
        Press(snapshot, rect != null ? rect.GetScreenRect().Center : screenMiddle);
    }

    bool ObstacleWithinHalfAJump()
    {
        var z = runner!.Transform.Position.Z;
        var reach = runner.RunSpeed * runner.AirTime / 2f;
        foreach (var obstacle in obstacles)
            if (obstacle >= z) return obstacle - z <= reach;
        return false;
    }

    void Press(InputSnapshot snapshot, Vector2 at)
    {
        pressed = true;
        pointer = at;
        Presses++;
        snapshot.PointerPosition = at;
        snapshot.PrimaryHeld = true;
        snapshot.AddFinger(0, at);
    }

    void Refresh()
    {
        if (ReferenceEquals(engine.ActiveScene, scene)) return;
        scene = engine.ActiveScene;
        runner = engine.FindFirst<Runner>();
        startView = engine.FindFirst<VhcStartLevelView>(includeInactive: true);
        failView = engine.FindFirst<VhcFailLevelView>(includeInactive: true);
        successView = engine.FindFirst<VhcSuccessLevelView>(includeInactive: true);
        obstacles.Clear();
        foreach (var obstacle in engine.FindAll<Obstacle>()) obstacles.Add(obstacle.Transform.Position.Z);
        obstacles.Sort();
        lookingSince = -1;
    }

    // Fully faded in and taking input: what a player can press.
    static bool Shown(VhcBaseView? view) =>
        view != null && view.SceneObject.ActiveInHierarchy && view.CanvasGroup is { Alpha: >= 0.99f, Interactable: true, BlocksRaycasts: true };
}
