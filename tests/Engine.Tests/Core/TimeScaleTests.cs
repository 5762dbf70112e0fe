/*
 * Checks how several owners share the game's time scale: each holds at most one request, and the
 * scale in effect is the product of them all. Requests live in static state that a new
 * HeadlessSession clears, so each test creates one before touching Time.
 */
namespace Kestrune.Engine.Tests.Core;

public class TimeScaleTests
{
    /// <summary>
    /// Owners are told apart by identity, so bare objects are enough.
    /// </summary>
    private static readonly object Ad = new(), Pause = new(), Panel = new();

    [Fact]
    public void GameTimeStopsWhileAnyOwnerStopsItAndEachReleaseLeavesTheOthers()
    {
        var s = new HeadlessSession();
        Time.SetScale(Pause, 0);
        Time.SetScale(Ad, 0);
        Time.ReleaseScale(Ad); // the ad ends over a paused game: still paused
        s.Frames(30);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, Time.time);
        // Thirty frames of 1/60 s make 0.5 s of real time; the bound leaves room for rounding.
        Assert.True(Time.unscaledTime > 0.49f);

        Time.ReleaseScale(Pause);
        Assert.Equal(1f, Time.timeScale);
        s.Frames(30);
        // Only the 30 frames after the release count: 30 / 60 = 0.5.
        Assert.Equal(0.5f, Time.time, 3);
    }

    [Theory]
    [InlineData(new float[] { }, 1f)]
    [InlineData(new[] { 0.5f }, 0.5f)] // one owner alone gets its own value
    [InlineData(new[] { 0.5f, 1f }, 0.5f)]
    [InlineData(new[] { 0.5f, 0.5f }, 0.25f)]
    [InlineData(new[] { 2f, 0f, 1f }, 0f)]
    public void TheScaleInEffectIsTheProductOfTheRequests(float[] requests, float expected)
    {
        _ = new HeadlessSession();
        object[] owners = { Ad, Pause, Panel };
        // Each request takes the owner at its own index, so a case can hold at most three.
        for (int i = 0; i < requests.Length; i++) Time.SetScale(owners[i], requests[i]);
        Assert.Equal(expected, Time.timeScale);
    }

    [Fact]
    public void AnOwnersNewRequestReplacesItsOldOneAndPlainWritesAreOneMoreOwner()
    {
        _ = new HeadlessSession();
        Time.SetScale(Ad, 0);
        Time.SetScale(Ad, 1);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Time.TryGetScale(Ad, out float held) && held == 1f);

        Time.timeScale = 0.5f;
        Time.SetScale(Pause, 0);
        Time.timeScale = 1f; // a plain write does not lift the pause
        // The requests are now Ad 1, plain write 1 and Pause 0, and their product is 0. Releasing
        // Pause leaves 1 × 1.
        Assert.Equal(0f, Time.timeScale);
        Time.ReleaseScale(Pause);
        Time.ReleaseScale(Panel); // releasing what was never held changes nothing
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Time.TryGetScale(Pause, out _));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANegativeOrNonFiniteScaleIsRefused(float value)
    {
        _ = new HeadlessSession();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.SetScale(Ad, value));
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = value);
        // A refused value must leave no request behind, whichever way it was written.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AFreshWorldStartsWithNoRequests()
    {
        _ = new HeadlessSession();
        Time.SetScale(Pause, 0);
        // The pause is deliberately not released: starting the next session has to drop it.
        _ = new HeadlessSession();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Time.TryGetScale(Pause, out _));
    }
}
