/*
 * Pins down how the sample count is picked, without opening a window: Antialiasing.Choose is given
 * the renderer's name as plain text, and CommandLine.Parse is given the raw arguments.
 */
using Kestrune.App;
using Kestrune.Engine.Desktop;

namespace Kestrune.Display.Tests;

/// <summary>The window's sample count: the player's choice first, then the environment, then the renderer.</summary>
public class AntialiasingTests
{
    /// <summary>
    /// A null request or environment means not set. The software renderers llvmpipe and softpipe
    /// then get 0 and the others 4.
    /// </summary>
    [Theory]
    [InlineData(null, null, "llvmpipe (LLVM 15.0.7, 256 bits)", 0)]
    [InlineData(null, null, "softpipe", 0)]
    [InlineData(null, null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 4)]
    [InlineData(null, null, null, 4)]                                 // a driver that cannot say: assume a GPU
    [InlineData(4, null, "llvmpipe (LLVM 15.0.7, 256 bits)", 4)]     // the command line wins
    [InlineData(0, "4", "NVIDIA GeForce RTX 3060", 0)]               // ... over the environment too
    [InlineData(null, "4", "llvmpipe (LLVM 15.0.7, 256 bits)", 4)]
    [InlineData(null, "0", "AMD Radeon RX 6600", 0)]
    [InlineData(null, " ", "llvmpipe (LLVM 15.0.7, 256 bits)", 0)]   // blank: as if unset
    public void TheSampleCountFollowsChoiceEnvironmentAndRenderer(int? requested, string? environment, string? renderer, int expected)
    {
        Assert.Equal(expected, Antialiasing.Choose(requested, environment, renderer, out var warning));
        // A blank environment value must stay silent too, unlike the unusable ones below.
        Assert.Null(warning);
    }

    [Theory]
    [InlineData("8")]
    [InlineData("lots")]
    public void AnUnusableEnvironmentValueIsReportedAndTheRendererDecides(string environment)
    {
        // The result 0 comes from the llvmpipe name, which shows that "8" was dropped rather than
        // rounded down to 4.
        Assert.Equal(0, Antialiasing.Choose(null, environment, "llvmpipe", out var warning));
        Assert.Contains(Antialiasing.EnvironmentVariable, warning);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("4", 4)]
    public void TheCommandLineTakesASampleCount(string value, int expected) =>
        Assert.Equal(expected, CommandLine.Parse(["--msaa", value]).Msaa);

    /// <summary>
    /// Only 0 and 4 are accepted above; a wrong argument throws, whereas a wrong environment value
    /// only warns.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("-4")]
    [InlineData("four")]
    public void TheCommandLineRefusesOtherSampleCounts(string value) =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--msaa", value]));
}
