using Pelorin;
using R3;
using Velkor.Core.DesignPatterns.Singleton;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Events;

namespace Velkor.QuentaGames.Analytics.Events.Listener;

/// <summary>
/// Reports each level's life to the publisher: level started (with the level record's advance count as the level
/// id), gameplay started, level completed, level failed. The only code that calls the publisher's analytics.
/// </summary>
public class PelorinAnalyticsEventsListener : VelGlobalSingletonBase<PelorinAnalyticsEventsListener>
{
    readonly CompositeDisposable disposables = new();

    public IVhcLevelInfoService? LevelInfoService { get; set; }

    public virtual void Construct(IVhcLevelInfoService? levelInfoService) => LevelInfoService = levelInfoService;

    protected override void OnFirstFrame()
    {
        Construct(VhcLevelInfoService.Instance);
        VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(_ => PelorinAnalytics.LevelStarted(FakeLevelIndex())).AddTo(disposables);
        VelMessageBus.OnEvent<VhcLevelEvents.OnStart>().Subscribe(_ => PelorinAnalytics.GameplayStarted()).AddTo(disposables);
        VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(_ => PelorinAnalytics.LevelCompleted()).AddTo(disposables);
        VelMessageBus.OnEvent<VhcLevelEvents.OnFail>().Subscribe(_ => PelorinAnalytics.LevelFailed()).AddTo(disposables);
    }

    int FakeLevelIndex() => LevelInfoService?.LevelInfo?.FakeLevelIndex ?? throw new InvalidOperationException(
        "A level was loaded before the level record: the level load service constructs the record service before it loads the first level.");

    protected override void OnTeardown()
    {
        base.OnTeardown();
        disposables.Dispose();
    }
}
