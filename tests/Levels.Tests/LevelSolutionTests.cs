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
}
