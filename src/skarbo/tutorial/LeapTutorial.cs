using Velkor.Core.Tutorial;
using Velkor.Platform;
using Velkor.Platform.UI;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo;

/// <summary>
/// Teaches the leap in a tutorial level. Its steps are those of the tutorial runner on the same object: one
/// <see cref="VelTutorialItem"/> per danger to be taught, in order, completed by this component rather than by a
/// touch. While a step runs it watches for the next danger on the wall the runner is on; when that danger is
/// <see cref="leadSeconds"/> of run away (with the runner on the wall), it eases the game's time down to
/// <see cref="crawlTimeScale"/> and shows <see cref="prompt"/>, until the runner leaps; then it completes the step,
/// hides the prompt and eases time back to normal. A runner that takes the danger before being asked leaves the
/// step for the next danger. Time goes back to normal at once on a fall, and whenever this object goes away.
/// </summary>
public class LeapTutorial : SceneComponent
{
    /// <summary>The call to tap, with a canvas group that this component fades.</summary>
    [DesignerSet] internal SceneObject? prompt;

    /// <summary>Seconds of run (at normal speed) before a danger at which time begins to slow.</summary>
    [DesignerSet] internal float leadSeconds = 1.2f;

    [DesignerSet] internal float crawlTimeScale = 0.1f;

    /// <summary>Real seconds over which time slows down to the crawl.</summary>
    [DesignerSet] internal float easeDownSeconds = 0.4f;

    /// <summary>Real seconds over which time comes back to normal after the leap.</summary>
    [DesignerSet] internal float easeUpSeconds = 0.3f;

    /// <summary>Real seconds the prompt takes to fade in or out.</summary>
    [DesignerSet] internal float fadeSeconds = 0.12f;

    internal enum Phase { Watching, Asking, Resuming, Done }

    readonly DangerMap dangers = new();
    readonly List<VelTutorialItem> steps = [];
    VelTutorialController? runner;
    PlayerController? player;
    CanvasGroup? promptGroup;
    Phase phase;
    IState? askedIn;
    float easeFrom = 1f;
    float easeTo = 1f;
    float easeDuration;
    float easeElapsed;
    bool ownsTimeScale;
    bool begun;
    float halfLength = 0.3f;

    /// <summary>Whether the prompt is up and time slowed, waiting for the leap.</summary>
    public bool IsAsking => phase == Phase.Asking;

    /// <summary>Steps completed so far.</summary>
    public int Taught { get; private set; }

    protected override void OnFirstFrame()
    {
        runner = GetComponent<VelTutorialController>();
        SceneObject.GetComponentsInChildren(steps, includeInactive: true);
        player = Engine.FindFirst<PlayerController>();
        dangers.Read(Engine);
        promptGroup = prompt?.GetComponent<CanvasGroup>();
        if (player?.GetComponent<Velkor.Platform.Physics.Collider>() is { } collider) halfLength = collider.Bounds.Extents.Z;
        SetPrompt(0f);
        phase = Phase.Watching;
        if (runner == null) Engine.Log.Warning("LeapTutorial: no tutorial runner on its object; nothing is taught.", this);
        if (player == null) Engine.Log.Warning("LeapTutorial: there is no player in the level; nothing is taught.", this);
    }

    protected override void OnFrame()
    {
        if (phase == Phase.Done || runner == null || player == null) return;
        if (player.CurrentState is FailState)
        {
            Finish();
            return;
        }
        if (!begun)
        {
            // The runner's first step begins on its OK button; the level's start stands in for that press.
            if (player.CurrentState is not (LeftRunState or RightRunState)) return;
            begun = true;
            if (SceneObject.GetComponentInChildren<Button>(includeInactive: true) is { } begin) begin.OnClick.Invoke();
            else Engine.Log.Warning("LeapTutorial: the tutorial runner has no OK button under this object to begin with; nothing is taught.", this);
        }
        Ease();
        switch (phase)
        {
            case Phase.Watching: Watch(); break;
            case Phase.Asking: WaitForLeap(); break;
            case Phase.Resuming when easeElapsed >= easeDuration: phase = CurrentStep() == null ? Phase.Done : Phase.Watching; break;
        }
        if (phase == Phase.Done) Finish();
    }

    void Watch()
    {
        if (CurrentStep() == null)
        {
            phase = Phase.Done;
            return;
        }
        var p = player!;
        if (!p.IsControlEnabled || p.IsOnAir || p.CurrentState is not (LeftRunState or RightRunState)) return;
        var side = p.CurrentState is LeftRunState ? -1f : 1f;
        var z = p.Transform.Position.Z;
        var start = dangers.NextStart(side, z - halfLength);
        var speed = p.ForwardRunSpeed * Engine.Clock.FixedDeltaTime;
        var distance = start - (z + halfLength);
        if (float.IsPositiveInfinity(start) || distance < 0f || speed <= 0f || distance / speed > leadSeconds) return;
        askedIn = p.CurrentState;
        phase = Phase.Asking;
        StartEase(crawlTimeScale, easeDownSeconds);
    }

    void WaitForLeap()
    {
        SetPrompt(MathF.Min(1f, Alpha() + Step()));
        if (ReferenceEquals(player!.CurrentState, askedIn)) return;
        Taught++;
        phase = Phase.Resuming;
        StartEase(1f, easeUpSeconds);
        CurrentStep()?.Complete();
    }

    VelTutorialItem? CurrentStep()
    {
        foreach (var step in steps)
            if (step.IsRunning) return step;
        return null;
    }

    void StartEase(float to, float seconds)
    {
        easeFrom = Engine.Clock.TimeScale;
        easeTo = to;
        easeDuration = MathF.Max(0f, seconds);
        easeElapsed = 0f;
        ownsTimeScale = true;
    }

    void Ease()
    {
        if (phase != Phase.Asking) SetPrompt(MathF.Max(0f, Alpha() - Step()));
        if (!ownsTimeScale) return;
        easeElapsed += Engine.Clock.UnscaledDeltaTime;
        var t = easeDuration <= 0f ? 1f : MathF.Min(1f, easeElapsed / easeDuration);
        // Smooth at both ends, so neither the slowing nor the return jolts.
        t = t * t * (3f - 2f * t);
        Engine.Clock.TimeScale = easeFrom + (easeTo - easeFrom) * t;
    }

    float Step() => fadeSeconds <= 0f ? 1f : Engine.Clock.UnscaledDeltaTime / fadeSeconds;

    float Alpha() => promptGroup?.Alpha ?? (prompt != null && prompt.ActiveSelf ? 1f : 0f);

    void SetPrompt(float alpha)
    {
        if (prompt == null) return;
        if (promptGroup != null) promptGroup.Alpha = alpha;
        if (prompt.ActiveSelf != alpha > 0f) prompt.SetActive(alpha > 0f);
    }

    void Finish()
    {
        phase = Phase.Done;
        SetPrompt(0f);
        RestoreTime();
        // Closing deactivates this object with the runner's; nothing is left to watch.
        runner?.Close();
    }

    void RestoreTime()
    {
        if (!ownsTimeScale) return;
        ownsTimeScale = false;
        Engine.Clock.TimeScale = 1f;
    }

    protected override void OnDeactivated() => RestoreTime();

    protected override void OnTeardown() => RestoreTime();
}
