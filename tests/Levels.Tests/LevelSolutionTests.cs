using Kestrune.App;

namespace Kestrune.Levels.Tests;

/// <summary>Every level of the catalogue is won by playing its hint solution, and not by doing nothing.</summary>
public class LevelSolutionTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelRun.LevelCount; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheHintSolutionWins(int level)
    {
        var run = new LevelRun(level);
        var autoplay = run.Play(new HintAutoplay());
        Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, autoplay.OutcomeLine());
        Assert.Equal(level, HintAutoplay.LevelIndex);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void PressingNothingForThirtySecondsDoesNotWin(int level)
    {
        var run = new LevelRun(level);
        var autoplay = run.Play(new HintAutoplay(timeLimit: 30, pressStart: false));
        Assert.NotEqual(HintAutoplay.Result.WIN, autoplay.Outcome);
    }

    /// <summary>The plan a first try would make, which each level is built to defeat.</summary>
    [Theory]
    [InlineData(0, new[] { "Bin" })]                      // the one rock on the bin
    [InlineData(1, new[] { "Enemy", "Bin" })]             // the bottle wasted: the lookout stays
    [InlineData(2, new[] { "RubberBall", "Enemy" })]      // the ball at his feet only knocks him about
    [InlineData(3, new[] { "Enemy" })]                    // the rock takes out one of two
    [InlineData(4, new[] { "Rock", "Lookout" })]          // the thug behind the crate stays
    public void TheObviousWrongPlanLoses(int level, string[] plan)
    {
        var run = new LevelRun(level);
        var autoplay = run.Play(new HintAutoplay(planNames: plan));
        Assert.True(autoplay.Outcome == HintAutoplay.Result.LOSE, autoplay.OutcomeLine());
    }
}
