namespace Kestrune.Display.Tests;

/// <summary>The app checks a plan against its level before the game starts.</summary>
public class PlanOptionTests
{
    [Theory]
    [InlineData("Bin,NoSuchThing")]
    [InlineData("Bin#2")]
    public void APlanNamingWhatTheLevelLacksExitsWithCode2BeforeTheGameRuns(string plan)
    {
        var (code, output) = AppProcess.Run("--headless", "--level", "0", "--autoplay", "--plan", plan);
        Assert.True(code == 2, output);
        Assert.Contains("kestrune: --plan: the level has no object", output);
        Assert.DoesNotContain("outcome:", output);
    }
}
