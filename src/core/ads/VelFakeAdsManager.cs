/*
 * Answers each ad request with an already finished task, so code awaiting an ad carries on at once
 * with nothing shown. IsOpened stays false in the interstitial and rewarded results.
 */
using Velkor.Core.Monetization.Ads;
using Velkor.Core.Monetization.Ads.Model;

namespace Velkor.Admob.Monetization.Ads;

/// <summary>Stands in where the ad network does not serve: every ad is loaded and completed at once.</summary>
public class VelFakeAdsManager : VelAdsManagerBase<IVelAdsManager, VelFakeAdsManager>
{
    /// <summary>
    /// Replaces the base version, which leaves IsInitialized unset on a supported platform and
    /// elsewhere would make this manager its own FakeAdsManager.
    /// </summary>
    public override void Initialize() => IsInitialized = true;

    public override void HideBannerAd()
    {
    }

    public override Task<VelBannerAdShowResult> ShowBannerAdAsync() =>
        Task.FromResult(new VelBannerAdShowResult { IsCompleted = true, IsLoaded = true });

    public override Task<VelInterstitialAdShowResult> ShowInterstitialAdAsync() =>
        Task.FromResult(new VelInterstitialAdShowResult { IsCompleted = true, IsLoaded = true });

    public override Task<VelRewardedAdShowResult> ShowRewardedAdAsync() =>
        Task.FromResult(new VelRewardedAdShowResult { IsCompleted = true, IsLoaded = true });
}
