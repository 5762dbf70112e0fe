using Kestrune.Ads;
using Kestrune.Headless;
using Kestrune.Manager;

namespace Kestrune.Levels.Tests;

/// <summary>The first levels played in one run, as a player goes from level to level, with the ads on.</summary>
public class InterstitialRunTests
{
    /// <summary>
    /// Levels from the first on, each won by its hint and followed at once by the next (past the last the
    /// catalogue comes around again), until one from the fourth on has started more than 30 s into the run.
    /// </summary>
    [Fact]
    public void AnInterstitialComesAtTheFirstLevelFromTheFourthStartedAfterThirtySecondsAndStopsTimeUntilClosed()
    {
        var run = new LevelRun(0);
        var game = GameStateManager.Instance!;
        var starts = new List<(int index, float realTime)>();
        game.playLevel += () => starts.Add((game.CurrentLevelIndex, Time.unscaledTime));
        var adFrames = new List<(int index, float gameTime)>();
        void Watch()
        {
            if (AdScreen.Current?.IsAdUp == true) adFrames.Add((game.CurrentLevelIndex, Time.time));
        }
        run.Session.Loop.beforeGameFrame += Watch;

        bool Due((int index, float realTime) s) => s.index >= 3 && s.realTime > 30;
        for (int index = 0; !starts.Exists(Due); index++)
        {
            Assert.True(index < 12, "no level from the fourth on started after 30 s");
            if (index > 0)
            {
                game.LoadNextLevel();
                Assert.True(run.Session.RunUntil(() => game.CurrentLevelIndex == index && game.CurrentState == GameStateManager.State.PLAY, 5f));
            }
            var autoplay = run.Play(new HintAutoplay());
            Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, $"level {index}: {autoplay.OutcomeLine()}");
        }

        var due = starts.Find(Due);
        Assert.NotEmpty(adFrames);
        Assert.All(adFrames, f => Assert.Equal(due.index, f.index));
        Assert.All(adFrames, f => Assert.Equal(adFrames[0].gameTime, f.gameTime)); // game time stands still under the ad
        Assert.InRange(adFrames.Count, 5 * 60, 5 * 60 + 5); // closed as soon as its close button came
        Assert.Equal(1f, Time.timeScale);
    }
}
