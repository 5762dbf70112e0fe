/*
 * Plays from level 0 in a temporary data directory, winning with the hint until the proposed skin
 * reaches 100%, then leaves the win card by one of its two buttons. WinUntilTheSkinIsOffered stops
 * on that last card with nothing pressed, so each test picks its own way out, waits for the next
 * level and checks what shop.dat then holds. The constructor boots the game and registers a video
 * that pays at once, which the tests also use to count showings.
 */
using Kestrune.Ads;
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Shop;

namespace Kestrune.Levels.Tests;

/// <summary>
/// From a fresh data directory, level after level as a player goes: each win's plain reward, the
/// proposed skin filling up, then the skin claimed for a video or left behind.
/// </summary>
public sealed class RewardRoadTests : IDisposable
{
    private const string Card = "UI/Canvas/WinScreen/Card";

    private readonly string _dir = Directory.CreateTempSubdirectory("kestrune-road-").FullName;
    private readonly HeadlessSession _session;
    private readonly PayingVideo _video = new();

    /// <summary>A rewarded video that is always watched to the end.</summary>
    private sealed class PayingVideo : IRewardedVideo
    {
        public int Shown;

        /// <summary>
        /// The reward callback runs before the method returns, so its effects are already in place
        /// when the caller receives SUCCESS.
        /// </summary>
        public AdsManager.ShowAdsStatus ShowVideoAds(AnalyticsLog.RewardPos pos, Action? onReward)
        {
            Shown++;
            onReward?.Invoke();
            return AdsManager.ShowAdsStatus.SUCCESS;
        }
    }

    public RewardRoadTests()
    {
        Log.ToStderr = false;
        _session = GameBoot.Headless(0, _dir);
        Application.internetReachability = NetworkReachability.NotReachable; // no interstitials on the road
        _session.Frame();
        IRewardedVideo.Register(_video);
    }

    public void Dispose()
    {
        // The world is reset first, so that the running game is gone before its data directory is
        // deleted.
        World.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Reads the file again on each access, so it shows what was saved and not the live state; take
    /// a local copy to check several fields of one snapshot.
    /// </summary>
    private ShopData Shop => new NrbfRecordFile<ShopData>(SaveFiles.LibraryName).Read(Path.Combine(_dir, "shop.dat"))!;

    private static GameStateManager Game => GameStateManager.Instance!;

    private static bool Shown(string path) => RewardCollect.IsPressable(path);

    /// <summary>Wins the levels, taking the plain reward, until the card offers the completed proposal; the won level count.</summary>
    private int WinUntilTheSkinIsOffered(out int proposed)
    {
        // Both values are read before the first win, as the price sets the number of wins to play:
        // a price of 3 gives cards at 1/3 and 2/3, then the offer on the third.
        proposed = SkinProposalService.Instance!.ProposedSkinIndex;
        int price = SkinProposalService.Instance.ProposedSkin!.LevelPrice;
        for (int wins = 1; wins <= price; wins++)
        {
            int level = Game.CurrentLevelIndex;
            var autoplay = new HintAutoplay().Run(_session.Loop);
            Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, $"level {level}: {autoplay.OutcomeLine()}");
            Assert.True(_session.RunUntil(() => Shown(Card + "/NextButton") || Shown(Card + "/TrySkin"), 10), "no win card");
            _session.RunFor(1.2f); // the fill runs to its end
            // The last win returns before a button is pressed, so its 300 gold is not collected;
            // callers therefore expect 300 * (wins - 1).
            if (wins == price)
            {
                Assert.Equal("100%", Text(Card + "/Progress"));
                Assert.True(Shown(Card + "/TrySkin"), "the completed skin is not offered");
                return wins;
            }
            Assert.Equal(EndLevelLabels.Percent((float)wins / price), Text(Card + "/Progress"));
            Assert.True(new RewardCollect().Run(_session.Loop), $"level {level + 1} never started");
            Assert.Equal(300 * wins, Shop.goldAmount);
            Assert.Equal(12, Shop.skinProgress!.Length);
        }
        // The loop returns when wins reaches the price, so this is reached only with a price below
        // 1; the language still demands an exit here.
        throw new InvalidOperationException("unreachable");
    }

    private static string Text(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    private void Press(string path)
    {
        Assert.True(_session.RunUntil(() => Shown(path), 5), $"{path} never came");
        _session.Tap(GameObject.Find(path)!.GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// PLAY alone does not tell which level is running, and the index alone does not tell that play
    /// has begun, so both are required.
    /// </summary>
    private void WaitForLevel(int level) =>
        Assert.True(_session.RunUntil(() => Game.CurrentState == GameStateManager.State.PLAY && Game.CurrentLevelIndex == level, 10),
            $"level {level} never started");

    [Fact]
    public void TheProposedSkinFillsWinByWinAndAClaimDressesTheHeroOfTheNextLevel()
    {
        int wins = WinUntilTheSkinIsOffered(out int proposed);
        int won = Game.CurrentLevelIndex;
        Press(Card + "/TrySkin");
        WaitForLevel(won + 1);

        Assert.Equal(1, _video.Shown);
        var shop = Shop;
        Assert.Equal(proposed, shop.currentSkinIndex);
        Assert.Equal(3, shop.skinProgress![proposed]);
        Assert.NotEqual(proposed, shop.proposalSkin);
        Assert.Equal(300 * (wins - 1), shop.goldAmount); // the claim took the card's answer, not the gold
        // The hero's parent object bears the name of the worn skin. It is polled, with null
        // allowed along the way, because the hero may not be there yet when the level reports
        // PLAY.
        string worn = IngameSkinService.Instance!.SelectedSkin!.Name;
        Assert.True(_session.RunUntil(() => EngineObject.FindObjectOfType<Cop>()?.transform.parent?.name == worn, 5),
            $"the next level's hero does not wear {worn}");
    }

    [Fact]
    public void LeavingTheCompletedSkinByTheNextLevelDrawsAnotherProposal()
    {
        int wins = WinUntilTheSkinIsOffered(out int proposed);
        int won = Game.CurrentLevelIndex;
        Press(Card + "/NextButton");
        WaitForLevel(won + 1);

        var shop = Shop;
        Assert.NotEqual(proposed, shop.proposalSkin);
        // A newly drawn proposal is stored with its full LevelPrice, not with 0.
        Assert.Equal(SkinProposalService.Instance!.ProposedSkin!.LevelPrice, shop.proposalSkinProgress);
        Assert.Equal(0, shop.currentSkinIndex);
        Assert.Equal(0, shop.skinProgress![proposed]);
        // NextButton adds no gold for the last win here either: with 3 wins, the two cards
        // collected earlier leave 600.
        Assert.Equal(300 * (wins - 1), shop.goldAmount);
        Assert.Equal(0, _video.Shown);
    }
}
