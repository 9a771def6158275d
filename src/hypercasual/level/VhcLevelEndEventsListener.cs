using R3;
using Velkor.Core.Reactive;
using Velkor.Platform;

namespace Velkor.HyperCasual.Level.Events.Listener;

/// <summary>
/// Turns the screens' next and restart requests into calls on the level load service of its own scene object,
/// and marks every won or lost level with <see cref="VhcLevelEvents.OnEnd"/>. Subscribed from its first frame to
/// its teardown; a disposed bag is not renewed.
/// </summary>
public class VhcLevelEndEventsListener : SceneComponent, IVelConstructible
{
    readonly CompositeDisposable disposables = new();
    static readonly VhcLevelEvents.OnEnd end = new();

    public virtual CompositeDisposable Disposables => disposables;

    public virtual IVhcLevelLoadService? LevelLoadService { get; set; }

    /// <summary>deps: [the level load service].</summary>
    public virtual void Construct(object?[] deps) => LevelLoadService = (IVhcLevelLoadService?)deps[0];

    protected override void OnFirstFrame()
    {
        Construct([GetComponent<IVhcLevelLoadService>()]);
        RegisterEventHandlers();
    }

    protected override void OnTeardown() => UnRegisterEventHandlers();

    public virtual void RegisterEventHandlers()
    {
        VelMessageBus.OnEvent<VhcLevelEvents.OnFail>().Subscribe(HandleOnFailLevelEvent).AddTo(Disposables);
        VelMessageBus.OnEvent<VhcLevelEvents.OnLoadNext>().Subscribe(HandleOnLoadNextLevelEvent).AddTo(Disposables);
        VelMessageBus.OnEvent<VhcLevelEvents.OnRestart>().Subscribe(HandleOnRestartLevelEvent).AddTo(Disposables);
        VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(HandleOnSuccessLevelEvent).AddTo(Disposables);
    }

    public virtual void UnRegisterEventHandlers() => Disposables.Dispose();

    public virtual void HandleOnFailLevelEvent(VhcLevelEvents.OnFail ev) => VelMessageBus.Publish(end);

    public virtual void HandleOnLoadNextLevelEvent(VhcLevelEvents.OnLoadNext ev) => RequireService().LoadNextLevel();

    public virtual void HandleOnRestartLevelEvent(VhcLevelEvents.OnRestart ev) => RequireService().RestartLevel();

    public virtual void HandleOnSuccessLevelEvent(VhcLevelEvents.OnSuccess ev) => VelMessageBus.Publish(end);

    IVhcLevelLoadService RequireService() => LevelLoadService ?? throw new InvalidOperationException(
        $"The level-end listener on '{SceneObject.Name}' found no level load service on its scene object: put both on the same object.");
}
