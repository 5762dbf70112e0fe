using Kestrune.Ads;

namespace Kestrune.Game.Tests.Ads;

/// <summary>
/// A rewarded-video service for tests: answers <see cref="Status"/> and, on success, pays at
/// once, when the test calls <see cref="Pay"/>, or never.
/// </summary>
public sealed class ScriptedRewardedVideo : IRewardedVideo
{
    public enum Payment { AtOnce, Later, Never }

    public AdsManager.ShowAdsStatus Status = AdsManager.ShowAdsStatus.SUCCESS;
    public Payment Pays = Payment.AtOnce;
    public readonly List<AnalyticsLog.RewardPos> Requests = new();
    private Action? _pending;

    /// <summary>Creates the service and registers it as the game's video service.</summary>
    public static ScriptedRewardedVideo Registered(Payment pays = Payment.AtOnce)
    {
        var video = new ScriptedRewardedVideo { Pays = pays };
        IRewardedVideo.Register(video);
        return video;
    }

    public AdsManager.ShowAdsStatus ShowVideoAds(AnalyticsLog.RewardPos pos, Action? onReward)
    {
        Requests.Add(pos);
        if (Status != AdsManager.ShowAdsStatus.SUCCESS) return Status;
        if (Pays == Payment.AtOnce) onReward?.Invoke();
        else if (Pays == Payment.Later) _pending = onReward;
        return Status;
    }

    /// <summary>Grants the reward of the video asked for last, once.</summary>
    public void Pay()
    {
        var pay = _pending;
        _pending = null;
        pay?.Invoke();
    }
}
