/*
 * Checks after which wins the rating screen comes up, and that the store button stops it for good.
 * Game builds a game with interstitials switched off, and WinEach plays a list of level indices
 * through it and returns those that brought up the screen. Wins add up over a whole test, even
 * across two WinEach calls, so their order and number matter.
 */
using Kestrune.Ads;
using Kestrune.Game.Tests.Flow;
using static Kestrune.Game.Tests.Flow.FlowGame;

namespace Kestrune.Game.Tests.Ads;

public class ReviewPromptTests
{
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url) => Opened.Add(url);
    }

    private static AdsGame Game()
    {
        var g = new AdsGame(levels: 3);
        g.Network.InterReady = false; // no interstitial stops the clock between the wins
        g.Game.WinDelay = 0.1f;
        return g;
    }


    /// <summary>Plays and wins each index in turn; the indices after whose win the rating screen came up.</summary>
    private static List<int> WinEach(AdsGame g, IEnumerable<int> indices)
    {
        var screen = g.Game.RatingScreen!.GetComponent<CanvasGroup>()!;
        var prompted = new List<int>();
        foreach (int index in indices)
        {
            // An index equal to the current one counts as a replay, as when index 0 is won 49
            // times in a row.
            g.PlayLevel(index, replay: GameState.CurrentLevelIndex == index);
            g.Game.Level_Win();
            if (screen.blocksRaycasts) prompted.Add(index);
            // The screen is hidden again before the next win; left up, it would be counted for
            // each win that follows.
            screen.GetComponent<Common.ScreenBehaviour>()!.Hide(false);
        }
        return prompted;
    }

    [Fact]
    public void ThePromptComesAfterIndexTwelveAndThenEveryTenthWin()
    {
        using var g = Game();
        Assert.Equal(new[] { 12, 22, 32 }, WinEach(g, Enumerable.Range(0, 33)));
    }

    [Fact]
    public void AListedLevelPromptsBelowTwelveAndRestartsTheCount()
    {
        using var g = Game();
        Wire.Set(g.Game.RatingScreen!.GetComponent<RecommendReview>()!, "_recommendInSpecificLevel", new List<int> { 5 });
        // The list counts levels from one, so its 5 is index 4. The next prompt is ten wins later,
        // at 14 and not at 12, because the listed prompt restarted the count.
        Assert.Equal(new[] { 4, 14 }, WinEach(g, Enumerable.Range(0, 15)));
    }

    [Fact]
    public void IndexElevenNeverPromptsPeriodicallyWhateverTheCount()
    {
        using var g = Game();
        // That makes 50 wins without a prompt, yet the very next one, at index 12, prompts at
        // once.
        Assert.Empty(WinEach(g, Enumerable.Repeat(0, 49).Append(11)));
        Assert.Equal(new[] { 12 }, WinEach(g, new[] { 12 }));
    }

    [Fact]
    public void TheStoreButtonEndsThePromptsForGoodAndOpensTheStorePage()
    {
        using var g = Game();
        var opener = new RecordingOpener();
        var before = Application.linkOpener;
        Application.linkOpener = opener;
        try
        {
            g.Game.RatingScreen!.GetComponent<RecommendReview>()!.GoToStorePage();
            Assert.Equal(new[] { "market://details?id=" + TestBuildSettings.Package }, opener.Opened);
            Assert.Empty(WinEach(g, Enumerable.Range(0, 33)));

            // The next run of the game reads the preference on creation.
            Preferences.SaveIfDirty();
            // Dropping the loaded preferences after saving them makes the new component depend on
            // what was stored.
            Preferences.Unload();
            var again = new GameObject("Again").AddComponent<RecommendReview>();
            Assert.True(again.IsReviewed);
        }
        finally
        {
            Application.linkOpener = before;
        }
    }
}
