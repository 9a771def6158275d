using Velkor.Core.Monetization.Ads.Model;

namespace Velkor.Core.Monetization.Ads;

/// <summary>Banner, interstitial and rewarded ads, each shown through a task that yields what became of it.</summary>
public interface IVelAdsManager : IVelInitializable
{
    /// <summary>Whether the ad network serves the running platform.</summary>
    bool IsSupportedPlatform { get; }

    bool IsTestAdsEnabled { get; }

    VelAdUnitIds? AdUnitIds { get; set; }

    /// <summary>The resources-folder directory searched for the ids asset, with its trailing "/".</summary>
    string AdUnitIdsDirectory { get; set; }

    void HideBannerAd();

    Task<VelBannerAdShowResult> ShowBannerAdAsync();

    Task<VelInterstitialAdShowResult> ShowInterstitialAdAsync();

    Task<VelRewardedAdShowResult> ShowRewardedAdAsync();
}
