using Common;

namespace Kestrune.Ads;

/// <summary>The one component that talks to the ad network.</summary>
public sealed partial class AdsManager : SingletonBehaviour<AdsManager>
{
    /// <summary>The result of an ad request.</summary>
    public enum ShowAdsStatus
    {
        NETWORK_UNAVAILABLE = 0,
        UNFINISHED_LOADING = 1,
        SUCCESS = 2,
    }
}
