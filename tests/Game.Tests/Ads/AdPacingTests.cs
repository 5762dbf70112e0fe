/*
 * Checks which level starts bring an interstitial and when the banner is shown or hidden, by
 * counting calls on a scripted ad network. Each test builds its own AdsGame, moves the unscaled
 * clock forward where a wait matters, then starts levels with PlayLevel. Level indexes count from
 * zero, so index 3 is the fourth level.
 */
using Kestrune.Ads;
using Kestrune.Game.Tests.Flow;
using static Kestrune.Game.Tests.Flow.FlowGame;

namespace Kestrune.Game.Tests.Ads;

/// <summary>When levels start playing: the interstitial offer and the banner.</summary>
public class AdPacingTests
{
    private const float Step = 1f / 64f; // whole seconds are exact on this clock

    /// <summary>
    /// Runs frames up to the one nearest the target, and none if the clock is already there. The
    /// half-step margin keeps rounding in a computed target from costing an extra frame: for 60 the
    /// loop ends on the frame at 60, not on the one after it.
    /// </summary>
    private static void RunUntilRealTime(AdsGame g, float seconds)
    {
        while (Time.unscaledTime < seconds - Step / 2) g.Game.Session.Frame();
    }

    [Fact]
    public void TheFirstInterstitialComesAtTheFourthLevelAndNotBelow()
    {
        using var g = new AdsGame(levels: 5, frameStep: Step);
        RunUntilRealTime(g, 60);
        g.PlayLevel(2);
        Assert.Equal(0, g.Network.Count("ShowInterstitial"));
        g.PlayLevel(3);
        Assert.Equal(1, g.Network.Count("ShowInterstitial"));
    }

    [Fact]
    public void NoInterstitialWhileLevelsWaitForAStartMenu()
    {
        using var g = new AdsGame(levels: 5, frameStep: Step);
        RunUntilRealTime(g, 60);
        GameState.IsAutoStartLevel = false;
        g.PlayLevel(3);
        g.PlayLevel(4);
        Assert.Equal(0, g.Network.Count("ShowInterstitial"));
    }

    [Fact]
    public void AfterAnAdEndsTheNextInterstitialWaitsMoreThanThirtySeconds()
    {
        using var g = new AdsGame(levels: 5, frameStep: Step);
        RunUntilRealTime(g, 40);
        g.PlayLevel(3);
        Assert.Equal(1, g.Network.Count("ShowInterstitial"));
        g.Network.InterDisplayed();
        g.Game.Session.Frames(64);
        g.Network.InterHidden();
        float closed = Time.unscaledTime;

        RunUntilRealTime(g, closed + 20);
        float asked = Time.unscaledTime;
        g.PlayLevel(4);
        float loadTime = Time.unscaledTime - asked;
        Assert.Equal(1, g.Network.Count("ShowInterstitial")); // 20 s: no

        // Starting a level takes loadTime, so the replay is requested that much early and begins
        // playing at exactly closed + 30. The second replay starts one load later, past the limit,
        // and gets the ad.
        RunUntilRealTime(g, closed + 30 - loadTime);
        g.PlayLevel(4, replay: true);
        Assert.Equal(closed + 30, Time.unscaledTime);
        Assert.Equal(1, g.Network.Count("ShowInterstitial")); // exactly 30 s: still no

        g.PlayLevel(4, replay: true);
        Assert.Equal(2, g.Network.Count("ShowInterstitial"));
    }

    [Fact]
    public void AWatchedVideoAlsoRestartsTheWait()
    {
        using var g = new AdsGame(levels: 5, frameStep: Step);
        RunUntilRealTime(g, 40);
        AdsGame.Ads.ShowVideoAds(AnalyticsLog.RewardPos.Hint, null);
        g.Network.VideoDisplayed();
        g.Network.VideoReward();
        g.Network.VideoHidden();
        // The test above gets an interstitial from this same level after the same 40 seconds, so
        // the zero here comes from the video.
        g.PlayLevel(3);
        Assert.Equal(0, g.Network.Count("ShowInterstitial"));
    }

    [Fact]
    public void TheBannerIsAskedForFromTheSecondLevelAndHiddenOnTheFirst()
    {
        using var g = new AdsGame(levels: 3);
        Assert.Equal(0, GameState.CurrentLevelIndex);
        Assert.Equal(0, g.Network.Count("ShowBanner") + g.Network.Count("HideBanner")); // the first 0: nothing
        var seen = new List<(int shows, int hides)>();
        foreach (int index in new[] { 1, 2, 0 })
        {
            // The counts are cumulative: index 1 asks for the banner, index 2 does not ask again,
            // and index 0 adds the one hide.
            g.PlayLevel(index);
            seen.Add((g.Network.Count("ShowBanner"), g.Network.Count("HideBanner")));
        }
        Assert.Equal(new[] { (1, 0), (1, 0), (1, 1) }, seen);
    }
}
