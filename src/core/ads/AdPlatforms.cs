using System.Runtime.InteropServices;
using Velkor.Core.Monetization.Ads.Model;

namespace Velkor.Core.Monetization.Ads;

/// <summary>The running platform as the ad network sees it.</summary>
internal static class AdPlatforms
{
    public static VelAdPlatform Current =>
        OperatingSystem.IsAndroid() ? VelAdPlatform.Android
        : OperatingSystem.IsIOS() ? VelAdPlatform.iOS
        : VelAdPlatform.Unsupported;

    /// <summary>The word in the ids asset's name; the build's own platform, Android, where the network has none.</summary>
    public static string Word(VelAdPlatform platform) => platform == VelAdPlatform.iOS ? "iOS" : "Android";

    public static string RunningPlatformName =>
        OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsAndroid() ? "Android"
        : OperatingSystem.IsIOS() ? "iOS"
        : RuntimeInformation.OSDescription;
}
