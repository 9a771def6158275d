/*
 * Lets game code report levels, ads and design events without knowing the back-end. In
 * VelAnalyticsBase the level calls all end in NewProgressionEvent, with the status taken from the
 * method called.
 */
using Velkor.Core.Analytics.Model;

namespace Velkor.Core.Analytics;

/// <summary>An analytics back-end: level reports and ad, design and progression events.</summary>
public interface IVelAnalytics : IVelInitializable, IVelNamable
{
    /// <summary>
    /// VelAnalyticsBase reads this on its first frame, so it must be cleared before then to delay
    /// initialisation until a user id is known.
    /// </summary>
    bool IsAutoInitialized { get; set; }

    string UserId { get; set; }

    void Initialize(string userId);

    /// <summary>
    /// VelAnalyticsBase turns the number into a progression name, so 7 is reported as "Level-7".
    /// </summary>
    void LevelFail(int levelIndex);

    void LevelFail(string progression);

    void LevelSuccess(int levelIndex);

    void LevelSuccess(string progression);

    void LevelStart(int levelIndex);

    void LevelStart(string progression);

    void NewAdEvent(VelAdAction adAction, VelAdType adType, string adProviderName, string adPlacement);

    void NewAdEvent(VelAdAction adAction, VelAdType adType, string adProviderName, string adPlacement, VelAdError noAdReason);

    void NewDesignEvent(string eventName);

    void NewDesignEvent(string eventName, float eventValue);

    void NewProgressionEvent(VelAnalyticsProgressionStatus progressionStatus, string progression);

    void NewProgressionEvent(VelAnalyticsProgressionStatus progressionStatus, string progression, int score);
}
