namespace Kestrune.Ads;

/// <summary>
/// Shows a rewarded video for a placement and pays through <c>onReward</c> once it has been
/// watched. Game code finds the service through <see cref="Current"/>: empty while no ad service
/// is registered, and then a video offer simply does nothing.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>
    /// Asks for a video; <paramref name="onReward"/> runs at most once, when the reward is granted
    /// (maybe in a later frame, maybe never). Callers may ignore the status.
    /// </summary>
    AdsManager.ShowAdsStatus ShowVideoAds(AnalyticsLog.RewardPos pos, Action? onReward);

    private static World? _world;
    private static IRewardedVideo? _service;

    /// <summary>The registered video service of the current world, or null.</summary>
    public static IRewardedVideo? Current => ReferenceEquals(_world, World.Current) ? _service : null;

    /// <summary>Makes <paramref name="service"/> the one video service, replacing any earlier one.</summary>
    public static void Register(IRewardedVideo service)
    {
        ArgumentNullException.ThrowIfNull(service);
        _world = World.Current;
        _service = service;
    }

    /// <summary>Removes <paramref name="service"/> if it is the registered one.</summary>
    public static void Unregister(IRewardedVideo service)
    {
        if (!ReferenceEquals(_service, service)) return;
        _service = null;
        _world = null;
    }
}
