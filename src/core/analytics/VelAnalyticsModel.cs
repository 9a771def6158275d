/*
 * Gives the event calls of IVelAnalytics their vocabulary; Undefined is 0 in each enum, so a value
 * left unset reads as Undefined, not as a real one.
 */
namespace Velkor.Core.Analytics.Model;

public enum VelAdAction
{
    Undefined = 0,
    Loaded = 1,
    Show = 2,
    Error = 3,
}

public enum VelAdError
{
    Undefined = 0,
    Unknown = 1,
    Offline = 2,
    NoFill = 3,
    InternalError = 4,
    InvalidRequest = 5,
    UnableToPrecache = 6,
}

public enum VelAdType
{
    Undefined = 0,
    Video = 1,
    RewardedVideo = 2,
    Interstitial = 3,
    Banner = 4,
}

public enum VelAnalyticsProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Success = 2,
    Fail = 3,
}
