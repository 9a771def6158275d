using System.Numerics;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor.Stacker.Bot;

public enum StackerStrategy
{
    /// <summary>Drops each block as it passes over the tower's top, and goes on to the next level.</summary>
    Win,

    /// <summary>Starts each level and never drops a block; presses next on the end screens.</summary>
    Idle,
}

/// <summary>
/// A bot that plays through the input system as a finger would: it starts each level from the start screen, then
/// (<see cref="StackerStrategy.Win"/>) taps in the frame in which the sliding block is closest over the top; on an end
/// screen it presses next (restart after a loss, when it plays to win). Each press is held for one frame. It finds
/// the level's parts once per scene and allocates nothing per frame after that.
/// </summary>
public sealed class StackerBot(Engine engine, StackerStrategy strategy = StackerStrategy.Win) : IInputSource
{
    /// <summary>Frames the bot looks at the start screen before pressing, as a player would.</summary>
    public const int StartDelayFrames = 30;

    /// <summary>Frames an end screen stays up, fully shown, before the bot presses one of its buttons.</summary>
    public const int EndScreenDelayFrames = 45;

    static readonly Vector2 centre = new(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight * 0.4f);

    Scene? scene;
    long sceneFrame;
    StackTower? tower;
    VhcStartLevelView? startView;
    VhcSuccessLevelView? successView;
    VhcFailLevelView? failView;
    long endScreenSince = -1;
    Vector2 pointer = centre;
    bool held;

    public StackerStrategy Strategy
    {
        get => strategy;
        set => strategy = value;
    }

    public int Presses { get; private set; }

    public void ReadFrame(InputSnapshot snapshot)
    {
        snapshot.PointerPosition = pointer;
        if (held)
        {
            held = false;
            snapshot.PrimaryHeld = false;
            snapshot.AddFinger(0, pointer, FingerState.Up);
            return;
        }
        Refresh();
        var frame = engine.Clock.FrameCount;
        var success = Shown(successView);
        if (success || Shown(failView))
        {
            if (endScreenSince < 0) endScreenSince = frame;
            if (frame - endScreenSince < EndScreenDelayFrames) return;
            endScreenSince = -1;
            var button = success ? successView!.NextButton : strategy == StackerStrategy.Win ? failView!.RestartButton : failView!.NextButton;
            if (button != null && button.GetComponent<RectTransform>() is { } rect) Press(snapshot, rect.GetScreenRect().Center);
            return;
        }
        endScreenSince = -1;
        if (tower == null) return;
        if (tower.State == TowerState.Waiting)
        {
            if (startView != null && startView.SceneObject.ActiveInHierarchy && frame - sceneFrame >= StartDelayFrames) Press(snapshot, centre);
        }
        else if (tower.State == TowerState.Sliding && strategy == StackerStrategy.Win && OverTop(tower)) Press(snapshot, centre);
    }

    /// <summary>
    /// The tower drops the block where it stood at the end of the last frame; this frame's is the closest it comes when
    /// it is within half a frame's slide of the top's centre.
    /// </summary>
    bool OverTop(StackTower t) =>
        t.Level is { } level && MathF.Abs(t.Offset) <= level.Speed * engine.Clock.DeltaTime * 0.5f + 1e-4f;

    void Refresh()
    {
        var active = engine.ActiveScene;
        if (ReferenceEquals(active, scene)) return;
        scene = active;
        sceneFrame = engine.Clock.FrameCount;
        tower = engine.FindFirst<StackTower>();
        startView = engine.FindFirst<VhcStartLevelView>(includeInactive: true);
        successView = engine.FindFirst<VhcSuccessLevelView>(includeInactive: true);
        failView = engine.FindFirst<VhcFailLevelView>(includeInactive: true);
    }

    static bool Shown(VhcEndLevelViewBase? view)
    {
        if (view == null || !view.SceneObject.ActiveInHierarchy) return false;
        var group = view.CanvasGroup;
        return group.Alpha >= 0.99f && group.Interactable && group.BlocksRaycasts;
    }

    void Press(InputSnapshot snapshot, Vector2 at)
    {
        pointer = at;
        held = true;
        Presses++;
        snapshot.PointerPosition = at;
        snapshot.PrimaryHeld = true;
        snapshot.AddFinger(0, at);
    }
}
