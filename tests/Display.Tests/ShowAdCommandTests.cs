/*
 * Runs the game with --show-ad on a temporary data directory, then checks the exit code, the
 * printed lines and the files left behind. xUnit makes a new instance for each test case, so _dir
 * starts empty for each and Dispose removes it afterwards. Lines picks the output lines with a
 * given prefix, so ad results can be compared exactly while the rest of the output is ignored.
 */
using System.Text.Json;

namespace Kestrune.Display.Tests;

/// <summary>The command line's --show-ad, run as the player's executable, and what its run leaves behind.</summary>
public sealed class ShowAdCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kestrune-show-ad-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Trim also drops a carriage return left by the split, so exact comparison works with either
    /// line ending.
    /// </summary>
    private static string[] Lines(string output, string start) =>
        output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData("video", false, new[] { "show-ad: video SUCCESS", "show-ad: reward granted" })]
    [InlineData("video", true, new[] { "show-ad: video NETWORK_UNAVAILABLE" })]
    [InlineData("inter", false, new[] { "show-ad: inter SUCCESS" })]
    [InlineData("inter", true, new[] { "show-ad: inter NETWORK_UNAVAILABLE" })]
    public void TheAdIsShownAndWatchedAndTheLevelIsStillWon(string format, bool offline, string[] expected)
    {
        string[] args = ["--headless", "--level", "0", "--autoplay", "--show-ad", format];
        var (code, output) = AppProcess.RunIn(_dir, null, offline ? [.. args, "--offline"] : args);
        Assert.Equal(0, code);
        // The whole sequence is compared, so a "reward granted" line in the offline video case
        // would fail the test.
        Assert.Equal(expected, Lines(output, "show-ad:"));
        // Single also fails on a missing or repeated outcome line. The level must be won whether
        // or not the ad could be shown.
        Assert.Matches("^outcome: WIN level=0 ", Lines(output, "outcome:").Single());
    }

    [Fact]
    public void AnotherFormatIsABadArgument()
    {
        var (code, output) = AppProcess.RunIn(_dir, null, "--headless", "--show-ad", "banner");
        Assert.Equal(2, code);
        Assert.Contains("kestrune: --show-ad takes inter or video", output);
    }

    [Fact]
    public void TheBuiltInKeysReachNeitherTheOutputNorTheDataDirectory()
    {
        var (_, output) = AppProcess.RunIn(_dir, null, "--headless", "--level", "1", "--autoplay", "--show-ad", "video");
        string root = Kestrune.Engine.ContentLibrary.FindRoot();
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "assets", "BuildSettings.asset.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        string everything = output;
        foreach (var file in Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories)) everything += File.ReadAllText(file);
        // Proves that the run got far enough to write something worth searching; otherwise an
        // empty run would pass the absence checks below.
        Assert.Contains("af_level_achieved", everything);
        foreach (var secret in new[] { "_sdkKey", "_devKey" })
        {
            string key = settings.RootElement.GetProperty(secret).GetString()!;
            Assert.DoesNotContain(key, everything);
        }
    }
}
