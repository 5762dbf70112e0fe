/*
 * Checks how the ads manager answers requests and network events: the returned status, the
 * caller's action, the time scale, reloads and the events sent to analytics and attribution. A
 * test asks for an ad through Show, then plays the network's part by raising displayed, reward,
 * hidden or failure events on the scripted network in the order under test. Nothing happens on
 * screen by itself, so an ad stays up until its test raises the event that ends it. Load counts
 * are compared with a baseline taken first, because initialisation already loads both formats.
 */
using Kestrune.Ads;
using static Kestrune.Ads.AdsManager;

namespace Kestrune.Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// Requests either format with one signature so that theories can cover both. Videos are
    /// requested for the Hint position, which is why the expected analytics lines say
    /// Position=Hint.
    /// </summary>
    private static ShowAdsStatus Show(bool video, Action action) =>
        video ? AdsGame.Ads.ShowVideoAds(AnalyticsLog.RewardPos.Hint, action) : AdsGame.Ads.ShowInterAd(action);

    [Theory]
    [InlineData(false, "offline", ShowAdsStatus.NETWORK_UNAVAILABLE)]
    [InlineData(true, "offline", ShowAdsStatus.NETWORK_UNAVAILABLE)]
    [InlineData(false, "before init", ShowAdsStatus.UNFINISHED_LOADING)]
    [InlineData(true, "before init", ShowAdsStatus.UNFINISHED_LOADING)]
    [InlineData(false, "nothing loaded", ShowAdsStatus.UNFINISHED_LOADING)]
    [InlineData(true, "nothing loaded", ShowAdsStatus.UNFINISHED_LOADING)]
    public void AnAdThatCannotBeShownDoesNothingButTheEligibleEvent(bool video, string state, ShowAdsStatus expected)
    {
        // Each state breaks one condition only. Offline keeps both ads ready, "before init" leaves
        // the network uninitialised, and "nothing loaded" takes the ready flags away after a
        // normal start.
        using var g = new AdsGame(initialize: state != "before init");
        if (state == "nothing loaded") g.Network.InterReady = g.Network.VideoReady = false;
        if (state == "offline") Application.internetReachability = NetworkReachability.NotReachable;
        // Taken after the setup, so the later comparisons see only what the request itself causes.
        int calls = g.Network.Calls.Count, analytics = g.Analytics.Sent.Count;
        bool ran = false;

        var status = Show(video, () => ran = true);

        Assert.Equal(expected, status);
        Assert.False(ran);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(calls, g.Network.Calls.Count); // no show, no load of its own
        Assert.Equal(analytics, g.Analytics.Sent.Count);
        // The eligible event is sent even though the request is refused, and it is the last one
        // sent.
        Assert.Equal(video ? "af_rewarded_ad_eligible" : "af_inters_ad_eligible", g.Attribution.Sent[^1]);
    }

    [Theory]
    [InlineData(true, ShowAdsStatus.SUCCESS, 1)]
    [InlineData(false, ShowAdsStatus.NETWORK_UNAVAILABLE, 0)] // the network test comes first
    public void WithVideosOffTheRewardIsGrantedAtOnceWithoutAnAd(bool online, ShowAdsStatus expected, int paid)
    {
        using var g = new AdsGame();
        // With this switch off a video request runs the action inside the call and reports
        // SUCCESS, but sends nothing to the network and logs no reward event.
        AdsGame.Ads.IsUseVideoAds = false;
        if (!online) Application.internetReachability = NetworkReachability.NotReachable;
        int ran = 0;
        Assert.Equal(expected, AdsGame.Ads.ShowVideoAds(AnalyticsLog.RewardPos.X5_Gold, () => ran++));
        Assert.Equal(paid, ran);
        Assert.Equal(0, g.Network.Count("ShowRewardedAd"));
        Assert.DoesNotContain(g.Analytics.Sent, e => e.Contains("Ads_Reward"));
    }

    [Fact]
    public void AVideoWatchedToTheEndPaysBeforeTheRewardIsLoggedAndEndsTwice()
    {
        using var g = new AdsGame();
        int loads = g.Network.Count("LoadRewardedAd");
        // The action writes into the analytics list itself, so one comparison proves that it runs
        // after the shown events and before Receive_Ads_Reward.
        Assert.Equal(ShowAdsStatus.SUCCESS, Show(video: true, () => g.Analytics.Sent.Add("paid")));
        Assert.Equal(1f, Time.timeScale); // the displayed event stops time, not the request
        g.Network.VideoDisplayed();
        Assert.Equal(0f, Time.timeScale);
        g.Game.Session.Frames(30);
        g.Network.VideoReward();
        Assert.Equal(1f, Time.timeScale);
        g.Network.VideoHidden();

        Assert.Equal(new[] { "Show_Ads_Reward Position=Hint", "Show_Ads", "Show_Ads_Success Ads_Type=Video", "paid", "Receive_Ads_Reward Position=Hint" },
            g.Analytics.Sent.FindAll(e => e.Contains("Ads") || e == "paid"));
        // The reward and the hidden event each count as an end: each raises finishedAds and each
        // asks for a new video, hence 2 and loads + 2.
        Assert.Equal(2, g.FinishedAds);
        Assert.Equal(loads + 2, g.Network.Count("LoadRewardedAd"));
        Assert.Equal(new[] { "af_rewarded_ad_eligible", "af_rewarded_ad_displayed" }, g.Attribution.Sent.FindAll(e => e.StartsWith("af_rewarded_ad")));
    }

    /// <summary>
    /// The action has to outlive the hidden event, since a reward may arrive after it, and has to
    /// be used up by the first reward, so that a second pays nothing. Hiding alone never pays.
    /// </summary>
    [Theory]
    [InlineData("skipped", 0)]
    [InlineData("reward after hidden", 1)]
    [InlineData("reward twice", 1)]
    public void AVideoPaysOnlyOnItsRewardAndOnlyOnce(string how, int paid)
    {
        using var g = new AdsGame();
        int ran = 0;
        Show(video: true, () => ran++);
        g.Network.VideoDisplayed();
        switch (how)
        {
            case "skipped": g.Network.VideoHidden(); break;
            case "reward after hidden": g.Network.VideoHidden(); g.Network.VideoReward(); break;
            case "reward twice": g.Network.VideoReward(); g.Network.VideoReward(); g.Network.VideoHidden(); break;
        }
        Assert.Equal(paid, ran);
        Assert.Equal(paid, g.Analytics.Sent.FindAll(e => e.StartsWith("Receive_Ads_Reward")).Count);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AnInterstitialStopsTimeFromTheRequestAndRunsItsCloseActionBeforeTimeResumes()
    {
        using var g = new AdsGame();
        // A value the time scale does not take here, so the 0 asserted below also proves that the
        // action ran.
        float scaleInAction = -1;
        Assert.Equal(ShowAdsStatus.SUCCESS, Show(video: false, () => scaleInAction = Time.timeScale));
        Assert.Equal(0f, Time.timeScale);
        g.Network.InterDisplayed();
        float before = Time.time;
        g.Game.Session.Frames(60);
        // Sixty frames pass without moving game time. This is why an ad's end must be driven by
        // network events and not by a wait in scaled time.
        Assert.Equal(before, Time.time);
        g.Network.InterHidden();
        Assert.Equal(0f, scaleInAction);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { "Show_Ads", "Show_Ads_Success Ads_Type=Inter", "Show_Inter" }, g.Analytics.Sent.FindAll(e => e.StartsWith("Show_")));
    }

    /// <summary>
    /// A failed display is a full end of the request: finishedAds is raised once and the same
    /// format is loaded again once. The action is dropped, because the player saw no ad.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADisplayFailureResumesTimeAndReloadsWithoutTheCallersAction(bool video)
    {
        using var g = new AdsGame();
        bool ran = false;
        string load = video ? "LoadRewardedAd" : "LoadInterstitial";
        int loads = g.Network.Count(load);
        Show(video, () => ran = true);
        if (video) g.Network.VideoDisplayFailed();
        else g.Network.InterDisplayFailed();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, g.FinishedAds);
        Assert.Equal(loads + 1, g.Network.Count(load));
        Assert.False(ran);
    }

    /// <summary>
    /// The failure of the second request must release only its own hold on time. If any ending
    /// simply set the scale back to 1, the game would run on behind the ad that is still on screen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADisplayFailureOverAnAdStillOnScreenLeavesTimeStoppedUntilThatAdEnds(bool videoUp)
    {
        using var g = new AdsGame();
        // A second request while the first ad is up, as a double tap on an offer would make.
        Show(videoUp, () => { });
        if (videoUp) g.Network.VideoDisplayed();
        else g.Network.InterDisplayed();
        Show(!videoUp, () => { });
        if (videoUp) g.Network.InterDisplayFailed();
        else g.Network.VideoDisplayFailed();
        Assert.Equal(0f, Time.timeScale);
        float before = Time.time;
        g.Game.Session.Frames(30);
        Assert.Equal(before, Time.time);

        // A video that is hidden without a reward still lets time run again.
        if (videoUp) g.Network.VideoHidden();
        else g.Network.InterHidden();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AThrowingCallbackOrSubscriberIsLoggedAndTheEndStillHappens()
    {
        using var g = new AdsGame();
        var errors = new List<string>();
        void Record(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.Written += Record;
        // Declared after the game, so it is disposed first, and it runs even when an assertion
        // throws. Log.Written is static and would otherwise keep calling Record in later tests.
        using var _ = new Unsubscribe(() => Log.Written -= Record);
        int later = 0;
        // The throwing subscriber is added before the counting one, so the count of 2 at the end
        // shows that an exception does not keep later subscribers from being called.
        AdsGame.Ads.finishedAds += () => throw new InvalidOperationException("subscriber");
        AdsGame.Ads.finishedAds += () => later++;
        int loads = g.Network.Count("LoadInterstitial"), videoLoads = g.Network.Count("LoadRewardedAd");

        Show(video: false, () => throw new InvalidOperationException("close action"));
        g.Network.InterDisplayed();
        g.Network.InterHidden();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(loads + 1, g.Network.Count("LoadInterstitial"));

        Show(video: true, () => throw new InvalidOperationException("reward action"));
        g.Network.VideoDisplayed();
        // The video is never hidden here, so the reward is its only end: one reload, and one raise
        // of finishedAds beside the interstitial's.
        g.Network.VideoReward();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(videoLoads + 1, g.Network.Count("LoadRewardedAd"));
        // The reward is logged although the action that should have paid it threw.
        Assert.Contains("Receive_Ads_Reward Position=Hint", g.Analytics.Sent);
        Assert.Equal(2, later);
        Assert.Equal(4, errors.Count); // the close action, the reward action, the subscriber at both ends
    }

    [Fact]
    public void AnAdEndingOverAPausedGameLeavesItPaused()
    {
        using var g = new AdsGame();
        var pause = new object();
        // Scales are held per owner object. The ad's end releases the ad's hold, and the 0 held by
        // the pause stays in force until its owner releases it.
        Time.SetScale(pause, 0);
        Show(video: false, () => { });
        g.Network.InterDisplayed();
        g.Network.InterHidden();
        Assert.Equal(0f, Time.timeScale);
        Time.ReleaseScale(pause);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FailedLoadsAreRetriedAfterGrowingRealTimeDelaysAndASuccessStartsOver(bool video)
    {
        // Frames of 1/64 second add up exactly in a float, so the delays can be compared without a
        // tolerance.
        using var g = new AdsGame(frameStep: 1f / 64f);
        string load = video ? "LoadRewardedAd" : "LoadInterstitial";
        Action fail = video ? g.Network.VideoLoadFailed : g.Network.InterLoadFailed;
        Time.SetScale(new object(), 0); // the retries count real time

        // Fails one load and returns the real time until the next load call, read from the time
        // recorded with that call. The 70 second limit is just above the longest expected delay of
        // 64.
        float Retry()
        {
            int before = g.Network.Count(load);
            float at = Time.unscaledTime;
            fail();
            Assert.True(g.Game.Session.RunUntil(() => g.Network.Count(load) > before, 70f), "no retry");
            return g.Network.Calls.FindLast(c => c.call == load).at - at;
        }

        var delays = new List<float>();
        for (int i = 0; i < 7; i++) delays.Add(Retry());
        // The delay doubles with each failure in a row and stops at 64: the sixth failure gives
        // 64, and the seventh gives 64 again instead of 128.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, delays);
        if (video) g.Network.VideoLoaded();
        else g.Network.InterLoaded();
        // A successful load resets the count, so the next failure waits 2 seconds again. It is
        // also the eighth failure, which the analytics count below includes.
        Assert.Equal(2f, Retry());
        Assert.Equal(8, g.Analytics.Sent.FindAll(e => e == $"Load_Ads_Fail Ads_Type={(video ? "Video" : "Inter")}").Count);
    }

    [Fact]
    public void TheNetworkIsInitialisedOnceWithTheKeyAndUserAndThenLoadsBothFormatsAndTheBanner()
    {
        using var g = new AdsGame(initialize: false);
        // The key and user id have to be set before InitializeSdk, and no ad or banner call may be
        // made until the network reports that it is initialised.
        Assert.Equal(new[] { "SetSdkKey", "SetUserId:USER_ID", "InitializeSdk" }, g.Network.Calls.ConvertAll(c => c.call));
        g.Network.Initialized();
        Assert.Equal(new[] { "SetSdkKey", "SetUserId:USER_ID", "InitializeSdk", "CreateBanner", "SetBannerBackgroundColor", "LoadInterstitial", "LoadRewardedAd" },
            g.Network.Calls.ConvertAll(c => c.call));
    }

    [Fact]
    public void BannerAndClickEventsReachAnalytics()
    {
        using var g = new AdsGame();
        g.Network.BannerLoad(true);
        g.Network.BannerLoad(false);
        g.Network.BannerClick();
        g.Network.InterClicked();
        g.Network.VideoClicked();
        // A loaded banner is logged as a shown ad, with the same two lines as a video, while a
        // failed one gives only the failure line.
        Assert.Equal(new[] { "Show_Ads", "Show_Ads_Success Ads_Type=Banner", "Load_Ads_Fail Ads_Type=Banner", "Click_Ads Ads_Type=Banner", "Click_Ads Ads_Type=Inter", "Click_Ads Ads_Type=Video" },
            g.Analytics.Sent.FindAll(e => e.Contains("Ads")));
    }

    [Fact]
    public void BannerRequestsAreIgnoredOffline()
    {
        using var g = new AdsGame();
        // Shown while online first, so the missing HideBanner call can only come from the lost
        // connection.
        AdsGame.Ads.ShowBanner();
        Application.internetReachability = NetworkReachability.NotReachable;
        AdsGame.Ads.HideBanner();
        Assert.Equal(1, g.Network.Count("ShowBanner"));
        Assert.Equal(0, g.Network.Count("HideBanner"));
    }

    /// <summary>
    /// Turns an undo action into something a using declaration can run at the end of its scope.
    /// </summary>
    private sealed class Unsubscribe(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
