/*
 * Runs the app as its own process on a scratch data directory, then checks the exit code, the
 * printed lines and the shop file left behind. Line picks a line out of the output, Field reads
 * one value from it, and Shop loads what is on disk. xUnit builds a new instance for each test
 * case, so no case sees another's saves, and Dispose removes the directory.
 */
using System.Text.RegularExpressions;
using Kestrune.Manager;

namespace Kestrune.Display.Tests;

/// <summary>The command line's economy: the state line's gold and skin, and --collect taking a won level's reward.</summary>
public sealed class CollectCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kestrune-collect-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Reads the file again at each access, so an assertion sees what the last process left.
    /// </summary>
    private ShopData Shop => new NrbfRecordFile<ShopData>(SaveFiles.LibraryName).Read(Path.Combine(_dir, "shop.dat"))!;

    private static string Line(string output, string start) =>
        output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException($"no '{start}' line in:\n{output}");

    /// <summary>
    /// The name must follow a space or the line's start, so "level" cannot match the tail of a
    /// longer name. "outcome: WIN level=0" gives "0"; a missing field gives an empty string, which
    /// fails the comparison.
    /// </summary>
    private static string Field(string line, string name) => Regex.Match(line, $@"(?:^|\s){name}=(\S+)").Groups[1].Value;

    [Fact]
    public void CollectingAfterAWinPaysThePlainRewardAndTheStateLineShowsTheNextLevel()
    {
        var (code, output) = AppProcess.RunIn(_dir, null, "--headless", "--level", "0", "--autoplay", "--collect");
        Assert.Equal(0, code);
        var outcome = Line(output, "outcome:");
        Assert.StartsWith("outcome: WIN", outcome);
        Assert.Equal("0", Field(outcome, "level")); // the level that was won
        var state = Line(output, "state:");
        Assert.Equal(("1", "PLAY", "300", "0"), (Field(state, "level"), Field(state, "app"), Field(state, "gold"), Field(state, "skin")));
        Assert.Equal(300, Shop.goldAmount);
        Assert.Equal(12, Shop.skinProgress!.Length);

        // A second process without --collect can only know the 300 gold from the saved files.
        var (_, again) = AppProcess.RunIn(_dir, null, "--headless", "--frames", "2");
        var line = Line(again, "state:");
        Assert.Equal(("300", "0"), (Field(line, "gold"), Field(line, "skin")));
    }

    [Fact]
    public void APlainAutoplayStillReportsItsWinAndTakesNothing()
    {
        var (code, output) = AppProcess.RunIn(_dir, null, "--headless", "--level", "0", "--autoplay");
        Assert.Equal(0, code);
        Assert.Matches(@"^outcome: WIN level=0 ", Line(output, "outcome:"));
        Assert.Equal(0, Shop.goldAmount);
    }

    [Theory]
    [InlineData("--collect")]
    [InlineData("--autoplay", "--collect", "--frames", "10", "--screenshot", "x.png")]
    public void CollectGoesOnlyWithAPlainAutoplay(params string[] args)
    {
        var (code, output) = AppProcess.RunIn(_dir, null, ["--headless", .. args]);
        Assert.Equal(2, code);
        Assert.Contains("kestrune: --collect", output);
    }
}
