using System.Numerics;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.Physics;
using Velkor.Platform.UI;

namespace Velkor.Skarbo.Bot;

/// <summary>
/// A bot that plays through the input system, as a player's finger would: it starts each level from the start
/// screen; with <see cref="AutoplayStrategy.Win"/> it leaps to the other wall shortly before a danger on its wall
/// (when the landing is clear), taps fast in the bonus run and presses next on the success screen (restart on the
/// fail screen); with <see cref="AutoplayStrategy.Idle"/> it never taps after the start and presses next on either
/// end screen. A call to tap on screen (a tutorial's prompt) is answered at once. Each press is held for one frame. It reads the level once per loaded scene and allocates nothing
/// per frame after that.
/// </summary>
public sealed class AutoPlayer(Engine engine, AutoplayStrategy strategy = AutoplayStrategy.Win) : IInputSource
{
    /// <summary>Seconds of run left before a danger at which the bot leaves its wall.</summary>
    public const float LeadSeconds = 0.22f;

    /// <summary>Frames between presses in the bonus run: 15 taps a second at 60 frames a second.</summary>
    public const int BonusTapEveryFrames = 4;

    /// <summary>Frames the bot waits on the start screen, as a player looks before pressing.</summary>
    public const int StartDelayFrames = 30;

    /// <summary>Frames an end screen stays up, fully shown, before the bot presses one of its buttons.</summary>
    public const int EndScreenDelayFrames = 60;

    readonly DangerMap dangers = new();
    List<TapPrompt> prompts = [];
    Scene? scene;
    long sceneFrame;
    PlayerController? player;
    VhcStartLevelView? startView;
    VhcFailLevelView? failView;
    VhcSuccessLevelView? successView;
    float halfLength = 0.3f;
    readonly Finger finger = new();
    long lastPress;
    bool wasOnAir;
    long endScreenSince = -1;
    float leapStart;
    float measuredAirTime;

    /// <summary>How the bot plays from the next frame on.</summary>
    public AutoplayStrategy Strategy
    {
        get => strategy;
        set => strategy = value;
    }

    /// <summary>Presses made so far.</summary>
    public int Presses => finger.Presses;

    public void ReadFrame(InputSnapshot snapshot)
    {
        if (finger.Lift(snapshot)) return;
        Refresh();
        var frame = engine.Clock.FrameCount;
        var success = Shown(successView);
        var fail = !success && Shown(failView);
        if (success || fail)
        {
            if (endScreenSince < 0) endScreenSince = frame;
            if (frame - endScreenSince < EndScreenDelayFrames) return;
            endScreenSince = -1;
            Click(snapshot, success ? successView!.NextButton : strategy == AutoplayStrategy.Win ? failView!.RestartButton : failView!.NextButton);
            return;
        }
        endScreenSince = -1;
        if (player == null) return;
        else if (player.CurrentState is InitialState)
        {
            if (startView != null && startView.SceneObject.ActiveInHierarchy && frame - sceneFrame >= StartDelayFrames) Press(snapshot, Finger.Centre);
        }
        else if (strategy == AutoplayStrategy.Win) Play(snapshot, frame);
    }

    void Play(InputSnapshot snapshot, long frame)
    {
        var p = player!;
        TrackAirTime(p);
        if (p.CurrentState is BonusRunState bonus)
        {
            if (bonus.IsReachedFinishPoint && !bonus.IsBonusStarted && frame - lastPress >= BonusTapEveryFrames) Press(snapshot, Finger.Centre);
            return;
        }
        if (p.CurrentState is not (LeftRunState or RightRunState) || !p.IsControlEnabled || p.IsOnAir) return;
        if (PromptShown() || ShouldLeap(p, p.CurrentState is LeftRunState ? -1f : 1f)) Press(snapshot, Finger.Centre);
    }

    bool ShouldLeap(PlayerController p, float side)
    {
        var z = p.Transform.Position.Z;
        var forward = p.ForwardRunSpeed * engine.Clock.FixedDeltaTime;
        var distance = dangers.NextStart(side, z - halfLength) - (z + halfLength);
        if (distance > forward * LeadSeconds + 0.2f) return false;
        // Wait for a clear landing while there is still room to; with none left, leaping is the only chance.
        var air = measuredAirTime > 0f ? measuredAirTime : p.AnimationCurveStepSpeed > 0f ? 1f / p.AnimationCurveStepSpeed : 0.8f;
        var land = z + forward * air;
        return distance < forward * 0.05f || !dangers.Overlaps(-side, land - halfLength - 0.3f, land + halfLength + 0.3f);
    }

    bool PromptShown()
    {
        for (var i = 0; i < prompts.Count; i++)
            if (prompts[i] != null && prompts[i].IsShown) return true;
        return false;
    }

    void TrackAirTime(PlayerController p)
    {
        var now = (float)engine.Clock.GameTime;
        if (p.IsOnAir && !wasOnAir) leapStart = now;
        else if (!p.IsOnAir && wasOnAir && p.CurrentState is LeftRunState or RightRunState) measuredAirTime = now - leapStart;
        wasOnAir = p.IsOnAir;
    }

    void Refresh()
    {
        var active = engine.ActiveScene;
        if (ReferenceEquals(active, scene)) return;
        scene = active;
        sceneFrame = engine.Clock.FrameCount;
        player = engine.FindFirst<PlayerController>();
        startView = engine.FindFirst<VhcStartLevelView>(includeInactive: true);
        failView = engine.FindFirst<VhcFailLevelView>(includeInactive: true);
        successView = engine.FindFirst<VhcSuccessLevelView>(includeInactive: true);
        dangers.Read(engine);
        prompts = engine.FindAll<TapPrompt>(includeInactive: true);
        var collider = player != null ? player.GetComponent<Collider>() : null;
        halfLength = collider != null ? collider.Bounds.Extents.Z : 0.3f;
        wasOnAir = false;
        measuredAirTime = 0f;
    }

    static bool Shown(VhcEndLevelViewBase? view)
    {
        if (view == null || !view.SceneObject.ActiveInHierarchy) return false;
        var group = view.CanvasGroup;
        return group.Alpha >= 0.99f && group.Interactable && group.BlocksRaycasts;
    }

    void Click(InputSnapshot snapshot, Button? button)
    {
        if (button == null) return;
        var rect = button.GetComponent<RectTransform>();
        Press(snapshot, rect != null ? rect.GetScreenRect().Center : Finger.Centre);
    }

    void Press(InputSnapshot snapshot, Vector2 at)
    {
        lastPress = engine.Clock.FrameCount;
        finger.Press(snapshot, at);
    }
}
