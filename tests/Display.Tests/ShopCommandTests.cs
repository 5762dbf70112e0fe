/*
 * Starts the game without a window and judges it by its exit code and printed text. A start option
 * must end with code 0 and a matching state line, while --shop combined with a level option must
 * end with code 2.
 */
namespace Kestrune.Display.Tests;

/// <summary>The shop from the command line, headless.</summary>
public class ShopCommandTests
{
    [Theory]
    [InlineData("--shop", "state: scene=1 level=0 app=SHOP")]
    [InlineData("--level 0", "state: scene=2 level=0 app=PLAY")]
    public void TheStateLineSaysWhereTheGameStarted(string start, string line)
    {
        // Split turns "--level 0" into two arguments and leaves "--shop" as one.
        var (code, output) = AppProcess.Run(["--headless", .. start.Split(' '), "--frames", "120"]);
        Assert.True(code == 0, output);
        Assert.Contains(line, output);
    }

    [Theory]
    [InlineData("--level", "1")]
    [InlineData("--autoplay")]
    public void TheShopIsNoLevelToPlay(params string[] level)
    {
        var (code, output) = AppProcess.Run(["--headless", "--shop", .. level]);
        Assert.True(code == 2, output);
        Assert.Contains("--shop opens the skin shop", output);
    }
}
