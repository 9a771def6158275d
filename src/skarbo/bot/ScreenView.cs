using System.Numerics;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Platform.Physics;
using Velkor.Platform.UI;

namespace Velkor.Skarbo.Bot;

/// <summary>
/// What a player can see of the running game: the screens that are up, the runner and the wall it runs on, the
/// dangers in the camera's view, a call to tap and the bonus gauge. The playtest players decide from this alone.
/// It reads the scene once per loaded scene (<see cref="Refresh"/> says when that happened) and allocates nothing
/// per frame after that.
/// </summary>
internal sealed class ScreenView(Engine engine)
{
    readonly DangerMap dangers = new();
    List<TapPrompt> prompts = [];
    Scene? scene;
    VhcStartLevelView? startView;
    VhcFailLevelView? failView;
    VhcSuccessLevelView? successView;
    GameManager? gameManager;

    public PlayerController? Player { get; private set; }

    /// <summary>Half the runner's length along the run.</summary>
    public float HalfLength { get; private set; } = 0.3f;

    /// <summary>Unscaled time at which the shown scene was first seen.</summary>
    public double SceneSince { get; private set; }

    /// <summary>Re-reads the scene when another one has become active; true when it did.</summary>
    public bool Refresh()
    {
        var active = engine.ActiveScene;
        if (ReferenceEquals(active, scene)) return false;
        scene = active;
        SceneSince = engine.Clock.UnscaledTime;
        Player = engine.FindFirst<PlayerController>();
        startView = engine.FindFirst<VhcStartLevelView>(includeInactive: true);
        failView = engine.FindFirst<VhcFailLevelView>(includeInactive: true);
        successView = engine.FindFirst<VhcSuccessLevelView>(includeInactive: true);
        gameManager = engine.FindFirst<GameManager>(includeInactive: true);
        prompts = engine.FindAll<TapPrompt>(includeInactive: true);
        dangers.Read(engine);
        var collider = Player != null ? Player.GetComponent<Collider>() : null;
        HalfLength = collider != null ? collider.Bounds.Extents.Z : 0.3f;
        return true;
    }

    public bool StartScreenShown => startView != null && startView.SceneObject.ActiveInHierarchy && Player != null && Player.CurrentState is InitialState;

    public bool SuccessShown => FullyShown(successView);

    public bool FailShown => !SuccessShown && FullyShown(failView);

    /// <summary>Whether an end screen has begun to show (the moment a playtest's run ends).</summary>
    public bool EndScreenAppearing => Appearing(successView) || Appearing(failView);

    public bool SuccessAppearing => Appearing(successView);

    public Button? NextButton => SuccessShown ? successView!.NextButton : failView?.NextButton;

    public Button? RestartButton => SuccessShown ? successView!.RestartButton : failView?.RestartButton;

    /// <summary>The bonus run's gauge, with its call to tap fast.</summary>
    public bool GaugeShown => gameManager != null && gameManager.finishSystemUI != null && gameManager.finishSystemUI.ActiveInHierarchy;

    public bool PromptShown
    {
        get
        {
            for (var i = 0; i < prompts.Count; i++)
                if (prompts[i] != null && prompts[i].IsShown) return true;
            return false;
        }
    }

    /// <summary>The wall the runner runs on or is leaping to: −1 left, +1 right, 0 off the walls.</summary>
    public float Wall => Player?.CurrentState switch
    {
        LeftRunState => -1f,
        RightRunState => 1f,
        _ => 0f,
    };

    /// <summary>Whether the runner is running on a wall, in control (not in the air).</summary>
    public bool OnWall => Player != null && Wall != 0f && Player.IsControlEnabled && !Player.IsOnAir;

    /// <summary>
    /// The distance from the runner's front to the next danger on <paramref name="side"/> that is in view, and its
    /// start; false when none is in view. A beat panel counts only when it looks to be lit at some moment of the
    /// runner's pass, its beat read <paramref name="beatEarly"/> seconds off.
    /// </summary>
    public bool NextDangerInView(float side, out float distance, out float start, float beatEarly = 0f) =>
        NextDangerInView(side, out distance, out start, out _, beatEarly);

    /// <inheritdoc cref="NextDangerInView(float, out float, out float, float)"/>
    public bool NextDangerInView(float side, out float distance, out float start, out DangerMap.Stretch stretch, float beatEarly = 0f)
    {
        distance = start = 0f;
        stretch = default;
        if (Player == null) return false;
        var p = Player.Transform.Position;
        if (!dangers.NextMet(side, p.Z - HalfLength, p.Z + HalfLength, RunSpeed, beatEarly, BeatSlack, out stretch)) return false;
        start = stretch.Start;
        distance = start - (p.Z + HalfLength);
        return InView(new Vector3(side * MathF.Abs(p.X), p.Y, start));
    }

    /// <summary>Seconds to spare either side of a pass by a dark beat panel before a player trusts it.</summary>
    public const float BeatSlack = 0.1f;

    /// <summary>The runner's pace along the run, metres a second.</summary>
    public float RunSpeed => Player == null ? 0f : Player.ForwardRunSpeed * engine.Clock.FixedDeltaTime;

    /// <summary>Seconds a leap lasts, as a player of the level feels it.</summary>
    public float AirTime => Player != null && Player.AnimationCurveStepSpeed > 0f ? 1f / Player.AnimationCurveStepSpeed : 0.8f;

    /// <summary>Whether the level has beat panels.</summary>
    public bool HasBeats => dangers.HasBeats;

    /// <summary>
    /// Seconds of running at the level's pace that <paramref name="distance"/> takes: how far off a thing looks to a
    /// player, which slowed time does not change.
    /// </summary>
    public float RunSecondsTo(float distance)
    {
        if (Player == null) return float.PositiveInfinity;
        var speed = Player.ForwardRunSpeed * engine.Clock.FixedDeltaTime;
        return speed > 0f ? distance / speed : float.PositiveInfinity;
    }

    /// <summary>Whether a point of the world is inside the main camera's picture.</summary>
    public bool InView(Vector3 point)
    {
        var camera = CameraSystem.Of(engine).Main;
        if (camera == null) return false;
        var eye = camera.Transform;
        var local = Vector3.Transform(point - eye.Position, Quaternion.Conjugate(eye.Rotation));
        if (local.Z <= camera.NearClip || local.Z > camera.FarClip) return false;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        const float aspect = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        return MathF.Abs(local.X) <= local.Z * tan * aspect && MathF.Abs(local.Y) <= local.Z * tan;
    }

    static bool FullyShown(VhcEndLevelViewBase? view)
    {
        if (view == null || !view.SceneObject.ActiveInHierarchy) return false;
        var group = view.CanvasGroup;
        return group.Alpha >= 0.99f && group.Interactable && group.BlocksRaycasts;
    }

    static bool Appearing(VhcEndLevelViewBase? view) =>
        view != null && view.SceneObject.ActiveInHierarchy && view.CanvasGroup.Alpha > 0.01f;
}
