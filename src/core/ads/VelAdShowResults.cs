namespace Velkor.Core.Monetization.Ads.Model;

/// <summary>What became of one ad request.</summary>
public class VelAdShowResult
{
    /// <summary>Why the ad failed to load or show; none when it did not fail.</summary>
    public VelAdLoadException? Exception { get; set; }

    public bool IsCompleted { get; set; }

    public bool IsFailed { get; set; }

    public bool IsLoaded { get; set; }
}

public class VelBannerAdShowResult : VelAdShowResult;

public class VelInterstitialAdShowResult : VelAdShowResult
{
    public bool IsOpened { get; set; }
}

public class VelRewardedAdShowResult : VelAdShowResult
{
    public bool IsOpened { get; set; }
}

public enum VelAdPlatform
{
    Unsupported = 0,
    Android = 1,
    iOS = 2,
}
