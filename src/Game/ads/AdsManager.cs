/*
 * Runs the ad cycle of the game on the events of one ad network. Start leads to InitAdSdk, and the
 * network's SdkInitialized event then attaches the other handlers, creates the banner and requests
 * the first two ads. From there events keep it going: a failed load schedules a delayed retry, and
 * an ad that ends or fails to display requests the next one. The show methods return a status at
 * once and park the caller's callback in a field, which a later event takes out and runs. Game
 * time is held with this component as the owner, so each path that ends an ad must release that
 * hold.
 */
using System.Collections;
using Common;
using Kestrune.Sdk;

namespace Kestrune.Ads;

/// <summary>
/// The one component that talks to the ad network: keeps an interstitial and a rewarded video
/// loaded (retrying failed loads after 2, 4, 8 ... 64 s of real time), shows them on request,
/// stops game time while one is on screen, creates and shows the banner, and reports every
/// outcome to the analytics and attribution logs. It is the game's rewarded-video service.
/// </summary>
public sealed partial class AdsManager : SingletonBehaviour<AdsManager>, IRewardedVideo
{
    /// <summary>The result of an ad request.</summary>
    public enum ShowAdsStatus
    {
        /// <summary>
        /// Checked before readiness, so being offline gives this result even when an ad is already
        /// loaded.
        /// </summary>
        NETWORK_UNAVAILABLE = 0,
        UNFINISHED_LOADING = 1,
        /// <summary>
        /// The request went to the network, or the reward was granted without an ad. It does not
        /// promise a display: a failure to display arrives later as an event.
        /// </summary>
        SUCCESS = 2,
    }

    private const string UserId = "USER_ID";
    /// <summary>
    /// Caps the shift in RetryDelay: attempt 3 waits 1 &lt;&lt; 3 = 8 s, while attempt 9 is cut to
    /// 1 &lt;&lt; 6 = 64 s.
    /// </summary>
    private const int MaxRetryExponent = 6;

    [Field] private BuildSettings? _buildSettings = null;

    private IAdNetwork? _network;
    /// <summary>
    /// Failed loads in a row. A successful load sets it to 0, so the next failure starts again at 2
    /// s. Videos have their own count, so trouble with one format does not slow the other.
    /// </summary>
    private int _interRetryAttemp;
    private int _videoRetryAttemp;
    /// <summary>
    /// Reward owed for the requested video, set just before the show call and emptied when it is
    /// paid.
    /// </summary>
    private Action? _adsCallback;
    private Action? _interDismissedCallback;
    private bool _isUseVideoAds = true;
    /// <summary>
    /// Set by the displayed events, not by the show methods, so both are still false between a
    /// request and the actual display.
    /// </summary>
    private bool _interOnScreen, _videoOnScreen;
    private bool _sdkInitialized;

    /// <summary>Raised whenever a full-screen ad ends: closed, rewarded, or failed to display.</summary>
    public event Action? finishedAds;

    public string InterId => _buildSettings?.InterId ?? "";
    public string VideoId => _buildSettings?.VideoId ?? "";
    public string BannerId => _buildSettings?.BannerId ?? "";

    /// <summary>When false, rewarded requests are granted at once without an ad.</summary>
    public bool IsUseVideoAds
    {
        get => _isUseVideoAds;
        set => _isUseVideoAds = value;
    }

    public bool HaveNetwork => Application.internetReachability != NetworkReachability.NotReachable;

    public bool IsSdkInitialized => _sdkInitialized;
    /// <summary>
    /// Asked of the network on every read rather than remembered. A missing network reads as not
    /// ready, which is why the show methods can use _network without a null check after this test.
    /// </summary>
    public bool IsInterReady => _network != null && _network.IsInterstitialReady(InterId);
    public bool IsVideoReady => _network != null && _network.IsRewardedAdReady(VideoId);
    public int InterRetryAttempt => _interRetryAttemp;
    public int VideoRetryAttempt => _videoRetryAttemp;

    /// <summary>A full-screen ad is displayed now.</summary>
    public bool IsFullScreenAdOnScreen => _interOnScreen || _videoOnScreen;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate leaves before it gets a network, so its later InitAdSdk call returns at the
        // null check and it attaches no handlers.
        if (Instance != this) return;
        if (_buildSettings == null) Log.Warning($"{name}: AdsManager has no _buildSettings; no ad can load");
        _network = SdkServices.Current.AdNetwork;
        IRewardedVideo.Register(this);
    }

    protected override void Start() => InitAdSdk();

    protected override void OnDestroy()
    {
        // Only the instance that did the set-up undoes it; a duplicate being destroyed must not
        // unregister the live service.
        if (Instance == this)
        {
            IRewardedVideo.Unregister(this);
            // Does no harm if the SDK never answered, since removing a handler that was not added
            // has no effect.
            if (_network != null) Subscribe(_network, false);
            if (_network != null) _network.SdkInitialized -= OnSdkInitialized;
            // Without this, destroying the component during an ad would leave its hold on game
            // time in place.
            Time.ReleaseScale(this);
        }
        base.OnDestroy();
    }

    public void InitAdSdk()
    {
        if (_network == null) return;
        // Removing before adding leaves exactly one handler, however often this method is called.
        // Both come before InitializeSdk, so an answer raised inside that call is still heard.
        _network.SdkInitialized -= OnSdkInitialized;
        _network.SdkInitialized += OnSdkInitialized;
        _network.SetSdkKey(_buildSettings?.SdkKey ?? "");
        _network.SetUserId(UserId);
        _network.InitializeSdk();
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        // A second answer would attach every handler twice, and each later event would then be
        // counted and handled twice.
        if (_sdkInitialized) return;
        _sdkInitialized = true;
        var n = _network!;
        // Handlers go on before the first loads, so a result raised inside a load call is not
        // missed.
        Subscribe(n, true);
        n.CreateBanner(BannerId, BannerPosition.BottomCenter);
        n.SetBannerBackgroundColor(BannerId, new Color(1, 1, 1, 1));
        LoadInterAd();
        LoadVideoAds();
    }

    /// <summary>
    /// The two halves must mirror each other: a handler added above but not removed below would
    /// still be called on a destroyed component.
    /// </summary>
    private void Subscribe(IAdNetwork n, bool on)
    {
        if (on)
        {
            n.InterstitialLoaded += OnInterstitialLoadedEvent;
            n.InterstitialLoadFailed += OnInterstitialFailedEvent;
            n.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
            n.InterstitialHidden += OnInterstitialDismissedEvent;
            n.InterstitialDisplayed += OnInterstitialDisplayedEvent;
            n.InterstitialClicked += OnInterstitialClickedEvent;
            n.RewardedLoaded += OnRewardedAdLoadedEvent;
            n.RewardedLoadFailed += OnRewardedAdFailedEvent;
            n.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
            n.RewardedDisplayed += OnRewardedAdDisplayedEvent;
            n.RewardedClicked += OnRewardedAdClickedEvent;
            n.RewardedHidden += OnRewardedAdDismissedEvent;
            n.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
            n.BannerLoaded += OnBannerLoadedEvent;
            n.BannerLoadFailed += OnBannerLoadFailedEvent;
            n.BannerClicked += OnBannerClickedEvent;
            n.BannerCollapsed += OnBannerCollapsedEvent;
            n.BannerExpanded += OnBannedExpandedEvent;
            return;
        }
        n.InterstitialLoaded -= OnInterstitialLoadedEvent;
        n.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        n.InterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
        n.InterstitialHidden -= OnInterstitialDismissedEvent;
        n.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        n.InterstitialClicked -= OnInterstitialClickedEvent;
        n.RewardedLoaded -= OnRewardedAdLoadedEvent;
        n.RewardedLoadFailed -= OnRewardedAdFailedEvent;
        n.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        n.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        n.RewardedClicked -= OnRewardedAdClickedEvent;
        n.RewardedHidden -= OnRewardedAdDismissedEvent;
        n.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
        n.BannerLoaded -= OnBannerLoadedEvent;
        n.BannerLoadFailed -= OnBannerLoadFailedEvent;
        n.BannerClicked -= OnBannerClickedEvent;
        n.BannerCollapsed -= OnBannerCollapsedEvent;
        n.BannerExpanded -= OnBannedExpandedEvent;
    }

    // ---- requests -----------------------------------------------------------------------

    public ShowAdsStatus ShowInterAd(Action? callback)
    {
        // Counted before any check, so requests that end without an ad are included.
        AttributionLog.Instance?.TriggerInter();
        if (!HaveNetwork) return ShowAdsStatus.NETWORK_UNAVAILABLE;
        if (!IsInterReady) return ShowAdsStatus.UNFINISHED_LOADING;
        // Time stops at the request, ahead of the displayed event. The hold and the callback are
        // both in place before the show call, so an event raised inside it finds them ready.
        Time.SetScale(this, 0);
        _interDismissedCallback = callback;
        _network!.ShowInterstitial(InterId);
        return ShowAdsStatus.SUCCESS;
    }

    public ShowAdsStatus ShowVideoAds(AnalyticsLog.RewardPos pos, Action? callback)
    {
        AttributionLog.Instance?.TriggerRewardAds();
        if (!HaveNetwork) return ShowAdsStatus.NETWORK_UNAVAILABLE;
        if (!_isUseVideoAds)
        {
            // The callback has finished by the time this returns, and neither reward event goes to
            // analytics on this path.
            Run(callback, "a rewarded action");
            return ShowAdsStatus.SUCCESS;
        }
        if (!IsVideoReady) return ShowAdsStatus.UNFINISHED_LOADING;
        AnalyticsLog.Instance?.ShowRewardAt(pos);
        // Keeps the placement with the callback until the reward arrives. Run swallows exceptions,
        // so the received reward is logged even when the callback throws.
        _adsCallback = () =>
        {
            Run(callback, "a rewarded action");
            AnalyticsLog.Instance?.ReceiveRewardAt(pos);
        };
        _network!.ShowRewardedAd(VideoId);
        return ShowAdsStatus.SUCCESS;
    }

    public void LoadInterAd() => _network?.LoadInterstitial(InterId);

    public void LoadVideoAds() => _network?.LoadRewardedAd(VideoId);

    public void ShowBanner()
    {
        if (HaveNetwork) _network?.ShowBanner(BannerId);
    }

    public void HideBanner()
    {
        if (HaveNetwork) _network?.HideBanner(BannerId);
    }

    // ---- interstitial -------------------------------------------------------------------

    private void OnInterstitialLoadedEvent(string unit, AdInfo info)
    {
        AttributionLog.Instance?.LoadInterSuccess();
        _interRetryAttemp = 0;
    }

    private void OnInterstitialFailedEvent(string unit, AdError error)
    {
        _interRetryAttemp++;
        // The count is raised first, so the first failure waits 1 << 1 = 2 s and the second 4 s.
        StartCoroutine(LoadAfter(RetryDelay(_interRetryAttemp), interstitial: true));
        AnalyticsLog.Instance?.LoadAdsFail(AnalyticsLog.AdsType.Inter);
    }

    private void InterstitialFailedToDisplayEvent(string unit, AdError error, AdInfo info)
    {
        ResumeTimeAfterDisplayFailure();
        RaiseFinishedAds();
        LoadInterAd();
    }

    private void OnInterstitialDismissedEvent(string unit, AdInfo info)
    {
        _interOnScreen = false;
        // Emptied before it runs, so a close action that requests another interstitial can store a
        // new callback without losing it.
        var close = _interDismissedCallback;
        _interDismissedCallback = null;
        Run(close, "the interstitial's close action"); // while game time is still stopped
        // Reached even if the close action threw, because Run catches the exception.
        ResumeTime();
        RaiseFinishedAds();
        LoadInterAd();
    }

    private void OnInterstitialDisplayedEvent(string unit, AdInfo info)
    {
        _interOnScreen = true;
        Time.SetScale(this, 0);
        AnalyticsLog.Instance?.ShowAdsSuccess(AnalyticsLog.AdsType.Inter);
        AttributionLog.Instance?.ShowInter();
    }

    private void OnInterstitialClickedEvent(string unit, AdInfo info) => AnalyticsLog.Instance?.ClickAds(AnalyticsLog.AdsType.Inter);

    // ---- rewarded -----------------------------------------------------------------------

    private void OnRewardedAdLoadedEvent(string unit, AdInfo info)
    {
        AttributionLog.Instance?.LoadRewardAdsSuccess();
        _videoRetryAttemp = 0;
    }

    private void OnRewardedAdFailedEvent(string unit, AdError error)
    {
        _videoRetryAttemp++;
        StartCoroutine(LoadAfter(RetryDelay(_videoRetryAttemp), interstitial: false));
        AnalyticsLog.Instance?.LoadAdsFail(AnalyticsLog.AdsType.Video);
    }

    private void OnRewardedAdFailedToDisplayEvent(string unit, AdError error, AdInfo info)
    {
        ResumeTimeAfterDisplayFailure();
        RaiseFinishedAds();
        LoadVideoAds();
    }

    private void OnRewardedAdDisplayedEvent(string unit, AdInfo info)
    {
        _videoOnScreen = true;
        Time.SetScale(this, 0);
        AnalyticsLog.Instance?.ShowAdsSuccess(AnalyticsLog.AdsType.Video);
        AttributionLog.Instance?.ShowRewardAds();
    }

    private void OnRewardedAdClickedEvent(string unit, AdInfo info) => AnalyticsLog.Instance?.ClickAds(AnalyticsLog.AdsType.Video);

    /// <summary>
    /// Closing pays nothing by itself and leaves _adsCallback alone, so a reward event that comes
    /// after the close can still pay.
    /// </summary>
    private void OnRewardedAdDismissedEvent(string unit, AdInfo info)
    {
        _videoOnScreen = false;
        ResumeTime();
        RaiseFinishedAds();
        LoadVideoAds();
    }

    private void OnRewardedAdReceivedRewardEvent(string unit, AdReward reward, AdInfo info)
    {
        _videoOnScreen = false;
        ResumeTime();
        RaiseFinishedAds();
        LoadVideoAds();
        // Taken and cleared before it runs, so a repeated reward event pays nothing and a reward
        // action may request a new video. Unlike an interstitial's close action, it runs after the
        // hold on time is released and finishedAds has been raised.
        var pay = _adsCallback;
        _adsCallback = null;
        Run(pay, "the reward");
    }

    // ---- banner -------------------------------------------------------------------------

    private void OnBannerLoadedEvent(string unit, AdInfo info) => AnalyticsLog.Instance?.ShowAdsSuccess(AnalyticsLog.AdsType.Banner);
    private void OnBannerLoadFailedEvent(string unit, AdError error) => AnalyticsLog.Instance?.LoadAdsFail(AnalyticsLog.AdsType.Banner);
    private void OnBannerClickedEvent(string unit, AdInfo info) => AnalyticsLog.Instance?.ClickAds(AnalyticsLog.AdsType.Banner);
    private void OnBannerCollapsedEvent(string unit, AdInfo info) { }
    private void OnBannedExpandedEvent(string unit, AdInfo info) { }

    // ---- shared steps -------------------------------------------------------------------

    /// <summary>2, 4, 8, 16, 32, then 64 seconds.</summary>
    internal static float RetryDelay(int attempt) => 1 << Math.Min(MaxRetryExponent, attempt);

    // Real time: a retry is due even while an ad or a pause has stopped game time.
    private IEnumerator LoadAfter(float seconds, bool interstitial)
    {
        yield return new WaitForSecondsRealtime(seconds);
        // One wait makes one load request. If that fails too, the failure event starts the next,
        // longer wait.
        if (interstitial) LoadInterAd();
        else LoadVideoAds();
    }

    /// <summary>Game time runs again as far as the ads are concerned; another owner may still hold it.</summary>
    private void ResumeTime() => Time.ReleaseScale(this);

    /// <summary>A display that failed over an ad still on screen leaves time stopped until that ad ends.</summary>
    private void ResumeTimeAfterDisplayFailure()
    {
        if (!IsFullScreenAdOnScreen) ResumeTime();
    }

    private void RaiseFinishedAds()
    {
        var handlers = finishedAds;
        if (handlers == null) return;
        // Handlers are called one by one, so one that throws does not keep the rest from running.
        // The list is a snapshot: a handler removed during the raise is still called this time.
        foreach (var h in handlers.GetInvocationList()) Run((Action)h, "a finishedAds handler");
    }

    /// <summary>
    /// Shields the ad flow from callers' code: an exception is logged and not passed on, so the
    /// steps after the call still happen. A null action does nothing.
    /// </summary>
    private static void Run(Action? action, string what)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"ads: {what} threw {e.GetType().Name}: {e.Message}");
        }
    }
}
