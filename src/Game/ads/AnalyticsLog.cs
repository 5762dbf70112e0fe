using Common;

namespace Kestrune.Ads;

/// <summary>The one gateway from the game to the analytics service.</summary>
public sealed partial class AnalyticsLog : SingletonBehaviour<AnalyticsLog>
{
    /// <summary>An ad format; events carry the member name.</summary>
    public enum AdsType
    {
        Video = 0,
        Inter = 1,
        Banner = 2,
    }

    /// <summary>The placement that asks for a rewarded video; events carry the member name.</summary>
    public enum RewardPos
    {
        Hint = 0,
        X5_Gold = 1,
        TrySkin = 2,
        WatchVideoForSkin = 3,
    }
}
