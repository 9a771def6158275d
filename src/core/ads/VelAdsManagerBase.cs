using Velkor.Core.DesignPatterns.Singleton;
using Velkor.Core.Monetization.Ads.Model;
using Velkor.Platform;
using Velkor.Platform.Settings;

namespace Velkor.Core.Monetization.Ads;

/// <summary>
/// An ads manager as a global singleton: finds the ad unit ids of the running platform in the resources folder and,
/// on a platform the ad network does not serve, hands every ad to the fake manager.
/// </summary>
public abstract class VelAdsManagerBase<TInstance, TConcrete> : VelGlobalSingletonBase<TInstance, TConcrete>, IVelAdsManager
    where TInstance : class
    where TConcrete : VelAdsManagerBase<TInstance, TConcrete>, TInstance, new()
{
    [DesignerSet]
    protected VelAdUnitIds? adUnitIds;

    /// <summary>The ad network serves Android and iOS; a concrete manager may decide otherwise.</summary>
    public virtual bool IsSupportedPlatform => AdPlatforms.Current != VelAdPlatform.Unsupported;

    public virtual bool IsTestAdsEnabled => false;

    /// <summary>
    /// The designer's ids, else those of the ids asset for this platform and test mode (looked up on every read
    /// until found); none on an unsupported platform.
    /// </summary>
    public virtual VelAdUnitIds? AdUnitIds
    {
        get
        {
            if (adUnitIds is not null) return adUnitIds;
            if (!IsSupportedPlatform) return null;
            var path = AdUnitIdsDirectory + "Vel" + AdPlatforms.Word(AdPlatforms.Current) + (IsTestAdsEnabled ? "Test" : "") + "AdUnitIds";
            adUnitIds = LoadAdUnitIds(path);
            if (adUnitIds is null)
            {
                Engine.Log.Error("Could not find any 'VelAdUnitIds' file under '" + AdUnitIdsDirectory + "' path", this);
                return null;
            }
            return adUnitIds;
        }
        set => adUnitIds = value;
    }

    public virtual string AdUnitIdsDirectory { get; set; } = "Monetization/Ads/AdUnitIds/";

    public virtual IVelAdsManager? FakeAdsManager { get; set; }

    public abstract void HideBannerAd();

    public abstract Task<VelBannerAdShowResult> ShowBannerAdAsync();

    public abstract Task<VelInterstitialAdShowResult> ShowInterstitialAdAsync();

    public abstract Task<VelRewardedAdShowResult> ShowRewardedAdAsync();

    /// <summary>On a supported platform the concrete manager sets itself up; elsewhere the fake one takes over.</summary>
    public override void Initialize()
    {
        if (IsSupportedPlatform) return;
        FakeAdsManager = Admob.Monetization.Ads.VelFakeAdsManager.Instance;
        IsInitialized = true;
        Engine.Log.Warning($"{AdPlatforms.RunningPlatformName} is unsupported platform for 'Velkor Ads'. Using fake one.", this);
    }

    VelAdUnitIds? LoadAdUnitIds(string path) => Engine.RequireSystem<SettingsAssetStore>().Load<VelAdUnitIds>(path);
}

/// <summary>An ads manager handed out as its own type.</summary>
public abstract class VelAdsManagerBase<T> : VelAdsManagerBase<T, T>
    where T : VelAdsManagerBase<T>, new();
