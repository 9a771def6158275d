using R3;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;

namespace Velkor.HyperCasual.Presentation.View.Level;

/// <summary>
/// A start screen: it waits for the player and publishes <see cref="VhcLevelEvents.OnStart"/>, hiding itself. It is
/// not hidden at its first frame (it shows as the designer left it) and shows itself on each later
/// <see cref="VhcLevelEvents.OnLoad"/>. With auto-skip it starts the level in its first frame and never shows.
/// </summary>
public abstract class VhcStartLevelViewBase : VhcBaseView
{
    [DesignerSet] readonly bool isAutoSkipEnabled = false;
    readonly CompositeDisposable disposables = new();
    static readonly VhcLevelEvents.OnStart start = new();

    public virtual bool IsAutoSkipEnabled => isAutoSkipEnabled;

    public virtual CompositeDisposable Disposables => disposables;

    protected override void OnFirstFrame()
    {
        RegisterEventHandlers();
        if (IsAutoSkipEnabled) StartLevel();
    }

    protected override void OnTeardown() => UnRegisterEventHandlers();

    public virtual void StartLevel()
    {
        Hide();
        VelMessageBus.Publish(start);
    }

    public virtual void RegisterEventHandlers() =>
        VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(HandleOnLoadLevelEvent).AddTo(Disposables);

    public virtual void UnRegisterEventHandlers() => Disposables.Dispose();

    public virtual void HandleOnLoadLevelEvent(VhcLevelEvents.OnLoad ev) => Show();

    public override void Show()
    {
        if (!IsAutoSkipEnabled) base.Show();
    }
}
