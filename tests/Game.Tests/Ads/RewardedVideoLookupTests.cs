/*
 * Checks the static lookup IRewardedVideo.Current and the ScriptedRewardedVideo that the tests
 * register in it. The lookup holds one service at a time, and a new HeadlessSession starts with it
 * empty, which keeps tests apart.
 */
using Kestrune.Ads;

namespace Kestrune.Game.Tests.Ads;

public class RewardedVideoLookupTests
{
    [Fact]
    public void TheLookupIsEmptyUntilAServiceRegistersAndAfterItLeaves()
    {
        _ = new HeadlessSession();
        Assert.Null(IRewardedVideo.Current);

        var first = ScriptedRewardedVideo.Registered();
        var second = new ScriptedRewardedVideo();
        Assert.Same(first, IRewardedVideo.Current);
        IRewardedVideo.Unregister(second); // not the registered one: nothing changes
        Assert.Same(first, IRewardedVideo.Current);

        // Registering replaces the first service without unregistering it. The first does not come
        // back when the second leaves, so the lookup ends up null.
        IRewardedVideo.Register(second);
        Assert.Same(second, IRewardedVideo.Current);
        IRewardedVideo.Unregister(second);
        Assert.Null(IRewardedVideo.Current);
    }

    [Fact]
    public void AServiceRegisteredInAnEarlierWorldIsNotFoundInAFreshOne()
    {
        _ = new HeadlessSession();
        ScriptedRewardedVideo.Registered();
        _ = new HeadlessSession();
        Assert.Null(IRewardedVideo.Current);
    }

    /// <summary>
    /// The two numbers are the rewards paid when ShowVideoAds returns and after two calls of Pay.
    /// </summary>
    [Theory]
    [InlineData(ScriptedRewardedVideo.Payment.AtOnce, 1, 1)]
    [InlineData(ScriptedRewardedVideo.Payment.Later, 0, 1)]
    [InlineData(ScriptedRewardedVideo.Payment.Never, 0, 0)]
    public void TheTestServicePaysAtOnceLaterOrNeverAndOnlyOnce(ScriptedRewardedVideo.Payment pays, int paidAtCall, int paidInTheEnd)
    {
        _ = new HeadlessSession();
        var video = ScriptedRewardedVideo.Registered(pays);
        int paid = 0;
        var status = IRewardedVideo.Current!.ShowVideoAds(AnalyticsLog.RewardPos.Hint, () => paid++);
        Assert.Equal(AdsManager.ShowAdsStatus.SUCCESS, status);
        Assert.Equal(paidAtCall, paid);
        // Pay clears the waiting reward before it invokes it, so the second call finds nothing.
        // With AtOnce nothing is ever waiting and the total stays 1.
        video.Pay();
        video.Pay();
        Assert.Equal(paidInTheEnd, paid);
        Assert.Equal(new[] { AnalyticsLog.RewardPos.Hint }, video.Requests);
    }
}
