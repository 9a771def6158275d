/*
 * Checks how an ads manager finds its ad unit ids and what it does on a platform it does not
 * support. Two small managers derive from the base: one keeps its unsupported default, the other
 * claims support and can switch test ads on. The ids come from a designer-set field or from a JSON
 * asset that a test writes into a temporary content folder. The fake manager is a process-wide
 * instance, so the constructor renews it before each test, and the engine's log shows what was
 * reported.
 */
using Velkor.Admob.Monetization.Ads;
using Velkor.Core.Monetization.Ads;
using Velkor.Core.Monetization.Ads.Model;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.Settings;

namespace Velkor.Core.Tests.Ads;

// One class, so the fake manager's process-wide instance is never shared by tests running side by side.
public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// Overrides only what the base requires. The show methods throw, so a test that reached them
    /// by mistake would fail.
    /// </summary>
    public class DesktopManager : VelAdsManagerBase<DesktopManager>
    {
        public override void HideBannerAd() { }

        public override Task<VelBannerAdShowResult> ShowBannerAdAsync() => throw new NotSupportedException();

        public override Task<VelInterstitialAdShowResult> ShowInterstitialAdAsync() => throw new NotSupportedException();

        public override Task<VelRewardedAdShowResult> ShowRewardedAdAsync() => throw new NotSupportedException();
    }

    /// <summary>
    /// Reports a supported platform, which lets the lookup of ids run on the machine that runs the
    /// tests.
    /// </summary>
    public sealed class PhoneManager : DesktopManager
    {
        public bool TestAds { get; set; }

        public override bool IsSupportedPlatform => true;

        public override bool IsTestAdsEnabled => TestAds;

        /// <summary>
        /// Fills the inherited field directly, as if the ids had been set in a scene.
        /// </summary>
        public void SetDesignerIds(VelAdUnitIds ids) => adUnitIds = ids;
    }

    const string Missing = "Could not find any 'VelAdUnitIds' file under 'Monetization/Ads/AdUnitIds/' path";

    readonly string content = Directory.CreateTempSubdirectory("ads-content-").FullName;
    readonly HeadlessHost host = new();

    public AdsManagerTests()
    {
        // The host field is set before this body runs, so the engine already exists when the first
        // read of Instance creates the fake manager. Without the reset, a test would get the
        // instance an earlier test had initialized.
        VelFakeAdsManager.LazyInstance = new(static () => VelFakeAdsManager.CreateNewInstance());
        VelFakeAdsManager.IsShuttingDown = false;
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(content, recursive: true);
    }

    /// <summary>
    /// Called by the tests that need it, not by the constructor, because others check that no
    /// lookup happens. The assembly given is the one that holds the type named in the JSON.
    /// </summary>
    SettingsAssetStore AddStore() =>
        host.Engine.AddSystem(new SettingsAssetStore(content, new ContentTypes(typeof(VelAdUnitIds).Assembly)));

    void WriteIds(string name, string banner)
    {
        // The path under "resources", without the extension, is what the loaded asset reports as
        // its ResourcePath.
        var dir = Path.Combine(content, "resources", "Monetization", "Ads", "AdUnitIds");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name + ".json"),
            $$"""{ "type": "Velkor.Core.Monetization.Ads.VelAdUnitIds", "fields": { "bannerAdUnitId": "{{banner}}" } }""");
    }

    static T Placed<T>() where T : DesktopManager, new() => new SceneObject("ads").AddComponent<T>();

    int Errors(string message) => host.Log.Messages(LogLevel.Error).Count(m => m == message);

    [Theory]
    [InlineData(false, "VelAndroidAdUnitIds")]
    [InlineData(true, "VelAndroidTestAdUnitIds")]
    public void The_ids_asset_is_found_by_platform_and_test_mode_and_kept(bool testAds, string expectedFile)
    {
        AddStore();
        WriteIds("VelAndroidAdUnitIds", "live");
        WriteIds("VelAndroidTestAdUnitIds", "test");
        var manager = Placed<PhoneManager>();
        manager.TestAds = testAds;
        var ids = manager.AdUnitIds!;
        Assert.Equal("Monetization/Ads/AdUnitIds/" + expectedFile, ids.ResourcePath);
        Assert.Equal(testAds ? "test" : "live", ids.BannerAdUnitId);
        // Test mode is flipped after the first read, and the same object must still come back: the
        // choice of file is made once and kept.
        manager.TestAds = !testAds;
        Assert.Same(ids, manager.AdUnitIds);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_missing_asset_is_reported_on_every_read_until_one_is_found()
    {
        AddStore();
        var manager = Placed<PhoneManager>();
        // A failed lookup is not remembered, so two reads log two errors.
        Assert.Null(manager.AdUnitIds);
        Assert.Null(manager.AdUnitIds);
        Assert.Equal(2, Errors(Missing));

        // The file appears only after two failed reads, so neither the manager nor the store may
        // hold on to the earlier miss. Once found, further reads add no error.
        WriteIds("VelAndroidAdUnitIds", "late");
        Assert.Equal("late", manager.AdUnitIds!.BannerAdUnitId);
        Assert.Equal("late", manager.AdUnitIds!.BannerAdUnitId);
        Assert.Equal(2, Errors(Missing));
    }

    [Fact]
    public void Designer_ids_never_touch_the_resources_folder()
    {
        // No settings-asset store in this engine: a lookup would fail.
        var manager = Placed<PhoneManager>();
        var ids = new VelAdUnitIds();
        manager.SetDesignerIds(ids);
        Assert.Same(ids, manager.AdUnitIds);
        // A new ids object already carries these defaults, with no asset read.
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", ids.BannerAdUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", ids.InterstitialAdUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", ids.RewardedAdUnitId);
    }

    [Fact]
    public void On_this_unsupported_platform_the_base_hands_over_to_the_fake_manager()
    {
        var manager = Placed<DesktopManager>();
        Assert.False(manager.IsSupportedPlatform);
        Assert.False(manager.IsTestAdsEnabled);
        Assert.Equal("Monetization/Ads/AdUnitIds/", manager.AdUnitIdsDirectory);
        // No store was added, yet the read gives null with an empty log: on an unsupported
        // platform the lookup is not attempted.
        Assert.Null(manager.AdUnitIds);
        Assert.Empty(host.Log.Entries);

        // Initialize must also initialize the fake manager and log exactly one warning, which
        // names the platform.
        manager.Initialize();
        Assert.True(manager.IsInitialized);
        var fake = Assert.IsType<VelFakeAdsManager>(manager.FakeAdsManager);
        Assert.Same(VelFakeAdsManager.Instance, fake);
        Assert.True(fake.IsInitialized);
        var platform = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : "macOS";
        Assert.Equal([$"{platform} is unsupported platform for 'Velkor Ads'. Using fake one."], host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public async Task The_fake_manager_completes_every_ad_at_once()
    {
        var fake = VelFakeAdsManager.Instance!;
        fake.HideBannerAd();

        var banner = fake.ShowBannerAdAsync();
        var interstitial = fake.ShowInterstitialAdAsync();
        var rewarded = fake.ShowRewardedAdAsync();
        // Completion is checked before any await, so a task that finished only a moment later
        // would fail here.
        Assert.True(banner.IsCompleted && interstitial.IsCompleted && rewarded.IsCompleted);

        VelAdShowResult[] results = [await banner, await interstitial, await rewarded];
        Assert.All(results, r => Assert.True(r is { IsCompleted: true, IsLoaded: true, IsFailed: false, Exception: null }));
        Assert.False((await interstitial).IsOpened);
        Assert.False((await rewarded).IsOpened);
        // Awaiting the stored task again gives its first result, so this compares two calls: each
        // must make its own result object.
        Assert.NotSame(await fake.ShowRewardedAdAsync(), await rewarded);
        Assert.Empty(host.Log.Entries);
    }
}
