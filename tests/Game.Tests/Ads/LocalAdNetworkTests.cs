/*
 * Checks the local ad network's loading, display, closing, rewards and banner against a headless
 * clock. Recorder creates the session and network, subscribes to the network's events and
 * initialises it, so a normal event list begins with "initialised". Tests make requests through
 * Call, run frames or seconds on the session, then compare the recorded names. Call and Add
 * together enforce a rule in every test: no event may arrive inside the request that caused it.
 */
using Kestrune.Sdk;

namespace Kestrune.Game.Tests.Ads;

/// <summary>The ad network stand-in on the headless clock.</summary>
public class LocalAdNetworkTests
{
    private const string Key = TestBuildSettings.SdkKey, Inter = "1111aaaa2222bbbb", Video = "3333cccc4444dddd", Banner = "5555eeee6666ffff";

    private sealed class Recorder
    {
        public readonly HeadlessSession Session;
        public readonly LocalAdNetwork Network;
        public readonly List<(string name, int frame)> Events = new();
        /// <summary>
        /// True while a request is being made. Add fails the test if an event arrives in that time,
        /// as callers must be able to finish their own work before hearing of the result.
        /// </summary>
        public bool InCall;

        public Recorder(SdkSettings? settings = null, int seed = 1, string key = Key)
        {
            Session = new HeadlessSession();
            Network = new LocalAdNetwork(settings ?? new SdkSettings(), seed);
            SdkServices.Current.AdNetwork = Network;
            var n = Network;
            n.SdkInitialized += _ => Add("initialised");
            n.InterstitialLoaded += (_, _) => Add("inter loaded");
            n.InterstitialLoadFailed += (_, e) => Add("inter load failed");
            n.InterstitialDisplayed += (_, _) => Add("inter displayed");
            n.InterstitialDisplayFailed += (_, e, _) => Add("inter display failed: " + e.Message);
            n.InterstitialHidden += (_, _) => Add("inter hidden");
            n.InterstitialClicked += (_, _) => Add("inter clicked");
            n.RewardedLoaded += (_, _) => Add("video loaded");
            n.RewardedLoadFailed += (_, _) => Add("video load failed");
            n.RewardedDisplayed += (_, _) => Add("video displayed");
            n.RewardedDisplayFailed += (_, e, _) => Add("video display failed: " + e.Message);
            n.RewardedHidden += (_, _) => Add("video hidden");
            n.RewardedReceivedReward += (_, _, _) => Add("video reward");
            n.BannerLoaded += (_, _) => Add("banner loaded");
            n.BannerLoadFailed += (_, _) => Add("banner load failed");
            Call(() => { n.SetSdkKey(key); n.InitializeSdk(); });
            // Initialisation is reported in a later frame like any other event, so one frame is
            // run here to have it recorded before the test begins.
            Session.Frame();
        }

        private void Add(string name)
        {
            Assert.False(InCall, $"{name} arrived inside the call that caused it");
            Events.Add((name, Time.frameCount));
        }

        public void Call(Action call)
        {
            InCall = true;
            call();
            InCall = false;
        }

        public List<string> Names => Events.ConvertAll(e => e.name);
    }

    [Fact]
    public void ALoadEndsAfterTheLatencyOnTheUnscaledClockNeverInsideTheCall()
    {
        var r = new Recorder();
        Time.SetScale(new object(), 0); // game time stopped: the network still runs
        // The frame of the request. The load is due after 0.5 s x 60 = 30 frames, even though the
        // scale is 0.
        int asked = Time.frameCount;
        r.Call(() => r.Network.LoadInterstitial(Inter));
        r.Session.RunUntil(() => r.Names.Contains("inter loaded"), 2f);
        var loaded = r.Events.Find(e => e.name == "inter loaded");
        Assert.Equal(asked + 30, loaded.frame); // 0.5 s at 60 frames a second
        Assert.True(r.Network.IsInterstitialReady(Inter));
    }

    [Theory]
    [InlineData(1.0, true, "inter loaded")]
    [InlineData(0.0, true, "inter load failed")]
    [InlineData(1.0, false, "inter load failed")] // always failed offline
    public void ALoadIsFilledByChanceAndNeverOffline(double fill, bool online, string expected)
    {
        var r = new Recorder(new SdkSettings { FillRate = fill });
        if (!online) Application.internetReachability = NetworkReachability.NotReachable;
        try
        {
            r.Call(() => r.Network.LoadInterstitial(Inter));
            r.Session.RunFor(1f);
            Assert.Equal(new[] { "initialised", expected }, r.Names);
        }
        finally
        {
            // Reachability is static, so leaving it off would make later tests run offline.
            Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }

    /// <summary>
    /// Each case meets one cause of failure alone. "By chance" loads the video first and sets the
    /// failure rate to 1, so a missing ad cannot be the reason.
    /// </summary>
    [Theory]
    [InlineData("unloaded", "video display failed: no ad is loaded")]
    [InlineData("over another ad", "video display failed: another ad is on screen")]
    [InlineData("by chance", "video display failed: the ad could not be displayed")]
    public void ADisplayFails(string why, string expected)
    {
        var r = new Recorder(new SdkSettings { DisplayFailureRate = why == "by chance" ? 1 : 0 });
        if (why != "unloaded") r.Call(() => r.Network.LoadRewardedAd(Video));
        if (why == "over another ad") r.Call(() => r.Network.LoadInterstitial(Inter));
        r.Session.RunFor(1f);
        if (why == "over another ad")
        {
            // Both formats are loaded by now. Putting the interstitial on screen first makes the
            // video fail because of the ad being shown.
            r.Call(() => r.Network.ShowInterstitial(Inter));
            r.Session.Frame();
        }
        r.Call(() => r.Network.ShowRewardedAd(Video));
        r.Session.Frame();
        Assert.Equal(expected, r.Names[^1]);
    }

    [Fact]
    public void AnInterstitialClosesOnlyOnceItsCountdownHasRunOut()
    {
        var r = new Recorder(new SdkSettings { InterstitialSeconds = 5 });
        r.Call(() => r.Network.LoadInterstitial(Inter));
        r.Session.RunFor(1f);
        r.Call(() => r.Network.ShowInterstitial(Inter));
        r.Session.Frame();
        Assert.Equal(AdFormat.Interstitial, r.Network.ShownFormat);
        r.Session.RunFor(4.5f);
        // About 4.5 of the 5 seconds have passed. Close is ignored and the ad stays up; the
        // further 0.6 seconds take it past the end. An interstitial offers no skip in the
        // meantime.
        Assert.False(r.Network.CanClose);
        Assert.False(r.Network.CanSkip);
        r.Call(r.Network.Close);
        Assert.Equal(AdFormat.Interstitial, r.Network.ShownFormat);
        r.Session.RunFor(0.6f);
        Assert.True(r.Network.CanClose);
        r.Call(r.Network.Click);
        r.Call(r.Network.Close);
        // The ad leaves the screen inside the Close call, while its hidden event waits for the
        // next frame. Click and Close were called in the same frame, and their events keep that
        // order.
        Assert.Equal(AdFormat.None, r.Network.ShownFormat);
        r.Session.Frame();
        Assert.Equal(new[] { "inter clicked", "inter hidden" }, r.Names.GetRange(r.Names.Count - 2, 2));
        Assert.False(r.Network.IsInterstitialReady(Inter)); // shown once; the game loads the next
    }

    [Theory]
    [InlineData(false, new[] { "video hidden" })]
    [InlineData(true, new[] { "video reward", "video hidden" })]
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEnd(bool watch, string[] expected)
    {
        var r = new Recorder(new SdkSettings { RewardedSeconds = 10 });
        r.Call(() => r.Network.LoadRewardedAd(Video));
        r.Session.RunFor(1f);
        r.Call(() => r.Network.ShowRewardedAd(Video));
        r.Session.Frame();
        // Counted after the display event, so the comparison covers only what closing or skipping
        // brings.
        int before = r.Events.Count;
        if (watch)
        {
            r.Session.RunFor(10f);
            // At the end of the countdown skipping gives way to closing. Watching to the end gives
            // the reward before the hidden event.
            Assert.False(r.Network.CanSkip);
            r.Call(r.Network.Close);
        }
        else
        {
            Assert.True(r.Network.CanSkip);
            r.Call(r.Network.Close); // no close before the end
            // Skip ends the video early and brings the hidden event without a reward.
            r.Call(r.Network.Skip);
        }
        r.Session.Frame();
        Assert.Equal(expected, r.Names.GetRange(before, r.Events.Count - before));
    }

    [Theory]
    [InlineData("")]
    [InlineData("too-short")]
    public void AMissingOrMalformedKeyMeansNoInitialisationAndOneLineNamingTheField(string key)
    {
        var lines = new List<string>();
        // Keeps lines of every level, so Assert.Single also rules out extra warnings or notes
        // beside the one about the key.
        void Record(LogLevel level, string line) => lines.Add(line);
        Log.Written += Record;
        try
        {
            var r = new Recorder(key: key);
            r.Session.RunFor(1f);
            Assert.Empty(r.Names);
        }
        finally
        {
            Log.Written -= Record;
        }
        Assert.Contains("SDK key", Assert.Single(lines));
    }

    [Fact]
    public void TheSameSeedFillsTheSameWay()
    {
        // Returns the full list of event names from 30 loads at even odds. Comparing two such
        // lists checks the order of the outcomes as well as their number.
        List<string> Run(int seed)
        {
            var r = new Recorder(new SdkSettings { FillRate = 0.5, LoadLatency = 0 }, seed);
            for (int i = 0; i < 30; i++)
            {
                r.Call(() => r.Network.LoadInterstitial(Inter));
                r.Session.Frames(2);
                // After a failed load this request fails too and records its own event, which
                // becomes part of the compared sequence.
                r.Call(() => r.Network.ShowInterstitial(Inter)); // empties a filled unit for the next load
                r.Session.Frames(2);
                // A shown ad cannot be closed until its countdown ends, and while it is up the
                // next display would fail, so time is run before Close.
                if (r.Network.ShownFormat != AdFormat.None) r.Session.RunFor(6f);
                r.Call(r.Network.Close);
                r.Session.Frame();
            }
            return r.Names;
        }
        Assert.Equal(Run(3), Run(3));
        // Both outcomes must occur, otherwise two equal lists would say nothing about the seed.
        Assert.Contains("inter load failed", Run(3));
        Assert.Contains("inter loaded", Run(3));
    }

    [Fact]
    public void TheBannerLoadsOnCreationAndShowsOnlyWhenAskedAndLoaded()
    {
        var r = new Recorder();
        r.Call(() => r.Network.CreateBanner(Banner, BannerPosition.BottomCenter));
        // The request comes before the load has finished and is remembered: the banner appears
        // once loaded, without a second call. Hiding it takes effect at once, with no frame
        // between.
        r.Call(() => r.Network.ShowBanner(Banner));
        Assert.False(r.Network.IsBannerVisible);
        r.Session.RunFor(1f);
        Assert.True(r.Network.IsBannerVisible);
        r.Call(() => r.Network.HideBanner(Banner));
        Assert.False(r.Network.IsBannerVisible);
        Assert.Contains("banner loaded", r.Names);
    }
}
