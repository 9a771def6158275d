using R3;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Tweens;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Presentation.View.Level;

/// <summary>
/// An end-of-level screen: it fades out at its first frame, appears a delay after its outcome event, and hides
/// itself before its next or restart button's request goes out. A pending delayed show is dropped at teardown.
/// </summary>
/// <remarks>
/// The show delay runs on real time, like the screens' fades: a game paused at its end (time scale 0) still gets
/// its end screen.
/// </remarks>
public abstract class VhcEndLevelViewBase : VhcBaseView
{
    [DesignerSet] float defaultShowViewDelaySeconds = 0.75f;
    [DesignerSet] Button? nextButton;
    [DesignerSet] Button? restartButton;
    readonly CompositeDisposable disposables = new();
    Action? onNext;
    Action? onRestart;
    readonly Action show;

    protected VhcEndLevelViewBase() => show = Show;

    public virtual float DefaultShowViewDelaySeconds
    {
        get => defaultShowViewDelaySeconds;
        set => defaultShowViewDelaySeconds = value;
    }

    public virtual Button? NextButton
    {
        get => nextButton;
        set => nextButton = value;
    }

    public virtual Button? RestartButton
    {
        get => restartButton;
        set => restartButton = value;
    }

    public virtual CompositeDisposable Disposables => disposables;

    protected override void OnFirstFrame()
    {
        RegisterEventHandlers();
        Hide();
    }

    protected override void OnTeardown() => UnRegisterEventHandlers();

    public virtual void RegisterEventHandlers()
    {
        onNext ??= HandleOnNextButtonClick;
        onRestart ??= HandleOnRestartButtonClick;
        if (NextButton != null) NextButton.OnClick.AddListener(onNext);
        if (RestartButton != null) RestartButton.OnClick.AddListener(onRestart);
    }

    public virtual void UnRegisterEventHandlers()
    {
        Disposables.Dispose();
        if (NextButton != null && onNext is not null) NextButton.OnClick.RemoveListener(onNext);
        if (RestartButton != null && onRestart is not null) RestartButton.OnClick.RemoveListener(onRestart);
    }

    /// <summary>Hides the screen and asks for the next level (after a failure: skips the lost one).</summary>
    public virtual void HandleOnNextButtonClick()
    {
        Hide();
        VelMessageBus.Publish(new VhcLevelEvents.OnLoadNext());
    }

    /// <summary>Hides the screen and asks for the level again.</summary>
    public virtual void HandleOnRestartButtonClick()
    {
        Hide();
        VelMessageBus.Publish(new VhcLevelEvents.OnRestart());
    }

    /// <summary>Shows the screen after <paramref name="delay"/> seconds, or <see cref="DefaultShowViewDelaySeconds"/> when absent.</summary>
    /// <remarks>A timer of the tween pool, bound to this screen: waiting allocates nothing, and teardown drops it.</remarks>
    public virtual void ShowWithDelay(float? delay = null)
    {
        var seconds = delay ?? DefaultShowViewDelaySeconds;
        TweenSystem.Of(Engine).DelayedCall(MathF.Max(0f, seconds), show).SetUnscaled().SetLink(this);
    }
}
