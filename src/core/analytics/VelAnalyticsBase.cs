using System.Globalization;
using Velkor.Core.Analytics.Model;
using Velkor.Core.DesignPatterns.Singleton;
using Velkor.Platform;

namespace Velkor.Core.Analytics;

/// <summary>
/// The level-reporting half of an analytics back-end, as a global singleton: levels go out as progression events
/// named "Level-" and the level number. A concrete back-end starts its SDK in <c>Initialize()</c> and sends the six
/// event operations to it.
/// </summary>
public abstract class VelAnalyticsBase<TInstance, TConcrete> : VelGlobalSingletonBase<TInstance, TConcrete>, IVelAnalytics
    where TInstance : class
    where TConcrete : VelAnalyticsBase<TInstance, TConcrete>, TInstance, new()
{
    protected static readonly string levelPrefix = "Level-";

    [DesignerSet]
    protected bool isAutoInitialized = true;

    public virtual bool IsAutoInitialized
    {
        get => isAutoInitialized;
        set => isAutoInitialized = value;
    }

    public virtual string UserId { get; set; } = "";

    /// <summary>Initialises without a user id unless the owner asked to do it later.</summary>
    protected override void OnFirstFrame()
    {
        if (!IsAutoInitialized) return;
        Initialize();
        IsInitialized = true;
    }

    public abstract void NewAdEvent(VelAdAction adAction, VelAdType adType, string adProviderName, string adPlacement);

    public abstract void NewAdEvent(VelAdAction adAction, VelAdType adType, string adProviderName, string adPlacement, VelAdError noAdReason);

    public abstract void NewDesignEvent(string eventName);

    public abstract void NewDesignEvent(string eventName, float eventValue);

    public abstract void NewProgressionEvent(VelAnalyticsProgressionStatus progressionStatus, string progression);

    public abstract void NewProgressionEvent(VelAnalyticsProgressionStatus progressionStatus, string progression, int score);

    /// <summary>Keeps the previous user id when <paramref name="userId"/> is empty; initialises either way.</summary>
    public virtual void Initialize(string userId)
    {
        if (!string.IsNullOrEmpty(userId)) UserId = userId;
        Initialize();
    }

    public virtual void LevelFail(int levelIndex) => LevelFail(ProgressionName(levelIndex));

    public virtual void LevelFail(string progression) => NewProgressionEvent(VelAnalyticsProgressionStatus.Fail, progression);

    public virtual void LevelSuccess(int levelIndex) => LevelSuccess(ProgressionName(levelIndex));

    public virtual void LevelSuccess(string progression) => NewProgressionEvent(VelAnalyticsProgressionStatus.Success, progression);

    public virtual void LevelStart(int levelIndex) => LevelStart(ProgressionName(levelIndex));

    public virtual void LevelStart(string progression) => NewProgressionEvent(VelAnalyticsProgressionStatus.Start, progression);

    static string ProgressionName(int levelIndex) => levelPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);
}

/// <summary>An analytics back-end handed out as its own type.</summary>
public abstract class VelAnalyticsBase<T> : VelAnalyticsBase<T, T>
    where T : VelAnalyticsBase<T>, new();
