/*
 * Lets a test play the network's side by hand. Calls from the game go through Record into Calls,
 * and the test raises events with methods such as InterLoaded or VideoReward. Nothing joins the
 * two halves: a load or show call raises no event, and an event changes no ready flag. Events run
 * their handlers at once on the caller's thread, and an event without subscribers is lost, so the
 * game must have subscribed first.
 */
using Kestrune.Sdk;

namespace Kestrune.Game.Tests.Ads;

/// <summary>
/// An ad network a test drives: it records every call with the real time it came at, reports
/// ready what the test says, and raises the events the test asks for, when it asks.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// Entries stand in call order. The two readiness queries are not recorded, so polling them
    /// does not fill the list.
    /// </summary>
    public readonly List<(string call, float at)> Calls = new();
    /// <summary>
    /// Both stay false until the test sets them; raising a loaded event does not make an ad ready.
    /// </summary>
    public bool InterReady, VideoReady;

    /// <summary>
    /// Matches the whole text, so a user id must be included: "SetUserId" alone finds nothing,
    /// while "SetUserId:abc" finds the call made with abc.
    /// </summary>
    public int Count(string call) => Calls.FindAll(c => c.call == call).Count;

    /// <summary>
    /// Unscaled time keeps running while the game's time scale is zero, so the gaps between calls
    /// can still be measured during a pause.
    /// </summary>
    private void Record(string call) => Calls.Add((call, Time.unscaledTime));

    public event Action<SdkConfiguration>? SdkInitialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;
    public event Action<string, AdInfo>? BannerLoaded;
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;
    public event Action<string, AdInfo>? BannerCollapsed;
    public event Action<string, AdInfo>? BannerExpanded;

    /// <summary>
    /// Only the call is recorded and the key is left out, unlike the user id below.
    /// </summary>
    public void SetSdkKey(string sdkKey) => Record("SetSdkKey");
    public void SetUserId(string userId) => Record("SetUserId:" + userId);
    public void InitializeSdk() => Record("InitializeSdk");
    /// <summary>
    /// The ad unit id is not recorded here or in the other ad calls, so Count adds up calls for
    /// different ids.
    /// </summary>
    public void LoadInterstitial(string adUnitId) => Record("LoadInterstitial");
    public bool IsInterstitialReady(string adUnitId) => InterReady;
    public void ShowInterstitial(string adUnitId) => Record("ShowInterstitial");
    public void LoadRewardedAd(string adUnitId) => Record("LoadRewardedAd");
    public bool IsRewardedAdReady(string adUnitId) => VideoReady;
    public void ShowRewardedAd(string adUnitId) => Record("ShowRewardedAd");
    public void CreateBanner(string adUnitId, BannerPosition position) => Record("CreateBanner");
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Record("SetBannerBackgroundColor");
    public void ShowBanner(string adUnitId) => Record("ShowBanner");
    public void HideBanner(string adUnitId) => Record("HideBanner");

    private static readonly AdInfo Info = new("unit", "Scripted");
    /// <summary>
    /// Load failures and display failures both carry this same error.
    /// </summary>
    private static readonly AdError Error = new(AdError.NoFill, "no fill");

    public void Initialized() => SdkInitialized?.Invoke(new SdkConfiguration("ZZ"));
    /// <summary>
    /// The events carry the fixed ids "inter", "video" and "banner", not the ids the game passed
    /// in, so a handler that compared ids would not match.
    /// </summary>
    public void InterLoaded() => InterstitialLoaded?.Invoke("inter", Info);
    public void InterLoadFailed() => InterstitialLoadFailed?.Invoke("inter", Error);
    public void InterDisplayFailed() => InterstitialDisplayFailed?.Invoke("inter", Error, Info);
    public void InterHidden() => InterstitialHidden?.Invoke("inter", Info);
    public void InterDisplayed() => InterstitialDisplayed?.Invoke("inter", Info);
    public void InterClicked() => InterstitialClicked?.Invoke("inter", Info);
    public void VideoLoaded() => RewardedLoaded?.Invoke("video", Info);
    public void VideoLoadFailed() => RewardedLoadFailed?.Invoke("video", Error);
    public void VideoDisplayFailed() => RewardedDisplayFailed?.Invoke("video", Error, Info);
    public void VideoDisplayed() => RewardedDisplayed?.Invoke("video", Info);
    public void VideoClicked() => RewardedClicked?.Invoke("video", Info);
    public void VideoHidden() => RewardedHidden?.Invoke("video", Info);
    /// <summary>
    /// Only pays the reward. The test calls VideoDisplayed and VideoHidden itself, and so decides
    /// whether the reward comes before or after the ad closes.
    /// </summary>
    public void VideoReward() => RewardedReceivedReward?.Invoke("video", new AdReward("coins", 1), Info);
    public void BannerLoad(bool ok)
    {
        if (ok) BannerLoaded?.Invoke("banner", Info);
        else BannerLoadFailed?.Invoke("banner", Error);
    }
    /// <summary>
    /// One call raises three events in a fixed order: clicked, expanded, collapsed.
    /// </summary>
    public void BannerClick()
    {
        BannerClicked?.Invoke("banner", Info);
        BannerExpanded?.Invoke("banner", Info);
        BannerCollapsed?.Invoke("banner", Info);
    }
}
