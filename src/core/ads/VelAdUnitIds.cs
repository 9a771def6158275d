using Velkor.Platform;
using Velkor.Platform.Settings;

namespace Velkor.Core.Monetization.Ads;

/// <summary>The ad unit ids of one platform and test mode; the defaults are the ad network's Android test units.</summary>
public class VelAdUnitIds : SettingsAsset
{
    [DesignerSet]
    protected string bannerAdUnitId = "ca-app-pub-3940256099942544/6300978111";

    [DesignerSet]
    protected string interstitialAdUnitId = "ca-app-pub-3940256099942544/1033173712";

    [DesignerSet]
    protected string rewardedAdUnitId = "ca-app-pub-3940256099942544/5224354917";

    public string BannerAdUnitId => bannerAdUnitId;

    public string InterstitialAdUnitId => interstitialAdUnitId;

    public string RewardedAdUnitId => rewardedAdUnitId;
}
