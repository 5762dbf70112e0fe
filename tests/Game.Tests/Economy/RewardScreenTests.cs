/*
 * Plays the win card end to end. WinScreen boots a game from a given shop record, wins the level
 * and leaves the card open; the tests then click its buttons by path, run frames and read the
 * labels, the saved record and the video requests. The win itself lowers the proposal's countdown
 * by one before the card is read, so expected values are one step past those in the starting file.
 * Repeated presses and late video payments check that a card pays once only.
 */
using Kestrune.Ads;
using Kestrune.Game.Tests.Ads;
using Kestrune.Game.Tests.Mechanics;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Shop;
using static Kestrune.Game.Tests.Economy.WinScreen;

namespace Kestrune.Game.Tests.Economy;

/// <summary>The win card as the player meets it: the fill, the gold reward, the skin offer, and one answer per card.</summary>
public class RewardScreenTests
{
    private const string Plain = Card + "/Rewards/PlainButton";
    private const string X5 = Card + "/Rewards/X5Button";
    private const string Claim = Card + "/TrySkin";
    private const string Next = Card + "/NextButton";

    public enum Presses { TwiceInOneFrame, InTwoFrames }

    /// <summary>
    /// TwiceInOneFrame puts both clicks before any frame runs, while InTwoFrames lets the game
    /// handle the first one before the second arrives. The last frame gives the second press its
    /// chance to do harm in both cases.
    /// </summary>
    private static void PressTwice(WinScreen w, string button, Presses presses)
    {
        w.Session.Click(Button(button));
        if (presses == Presses.InTwoFrames) w.Session.Frame();
        w.Session.Click(Button(button));
        w.Session.Frame();
    }

    [Fact]
    public void TheCardFillsTheProposedSkinAndOffersTheDefaultRewards()
    {
        using var w = new WinScreen("shop_gold4999.bin");
        Assert.Equal("300$ is enough", Text(Plain + "/Label"));
        Assert.Equal("1500", Text(X5 + "/Amount"));
        Assert.Equal("1500", Text(X5 + "/AmountShadow"));
        Assert.Equal("X5", Text(X5 + "/Multiplier/Label"));
        // The countdown goes from 4 to 3 with this win, and 1 - 3/4 is 25 %.
        Assert.Equal("25%", Text(Card + "/Progress"));
        Assert.Equal("4999", Text("UI/Canvas/WinScreen/Gold/Amount"));
        Assert.Equal("4999", Text("Interface/InLevel/Gold/Amount"));
        var model = Find(Card + "/SkinView").transform.GetChild(0).gameObject;
        Assert.Equal("AstronautEndGame(Clone)", model.name); // skin 5, the proposal
        Assert.Equal(0.25f, model.GetComponent<UnlockProgressModelDisplay>()!.Progress);
        Assert.False(Find(Card + "/UnlockGlow").activeSelf);
        Assert.False(IsPressable(Claim));
        Assert.True(IsPressable(Plain) && IsPressable(X5) && IsPressable(Next));
        Assert.Equal(3, w.Saved.proposalSkinProgress); // the win was counted and saved
    }

    [Theory]
    [InlineData(Presses.TwiceInOneFrame)]
    [InlineData(Presses.InTwoFrames)]
    public void ThePlainRewardPaysOnceAndGoesOn(Presses presses)
    {
        using var w = new WinScreen("shop_gold4999.bin");
        PressTwice(w, Plain, presses);
        w.WaitForTheNextLevel(1);
        // 4999 + 300; a second payment would give 5599.
        Assert.Equal(5299, MoneyService.Instance!.CurrentMoney);
        Assert.Equal(5299, w.Saved.goldAmount);
    }

    [Theory]
    [InlineData(Presses.TwiceInOneFrame)]
    [InlineData(Presses.InTwoFrames)]
    public void TheMultipliedRewardPaysOnceAfterItsVideo(Presses presses)
    {
        using var w = new WinScreen("shop_gold4999.bin");
        PressTwice(w, X5, presses);
        w.WaitForTheNextLevel(1);
        // 4999 + 1500, where 1500 is five times the plain 300. The single request below shows that
        // the second press started no other video.
        Assert.Equal(6499, w.Saved.goldAmount);
        Assert.Equal([AnalyticsLog.RewardPos.X5_Gold], w.Video.Requests);
    }

    [Fact]
    public void AVideoPaidAfterThePlainRewardWasTakenPaysNothing()
    {
        using var w = new WinScreen("shop_gold4999.bin", ScriptedRewardedVideo.Payment.Later);
        w.Session.Click(Button(X5));
        w.Session.Frame();
        w.Session.Click(Button(X5)); // the video is still running: no second request goes out
        w.Session.Click(Button(Plain));
        w.Session.Frame();
        // The payment arrives when the card has already been answered, so the balance must stay at
        // 4999 + 300 and not rise by another 1500.
        w.Video.Pay();
        w.WaitForTheNextLevel(1);
        Assert.Equal(5299, w.Saved.goldAmount);
    }

    [Fact]
    public void WithoutAnAdServiceTheVideoOfferDoesNothingAndThePlainRewardWorks()
    {
        using var w = new WinScreen("shop_gold4999.bin", withVideo: false);
        w.Session.Click(Button(X5));
        // Time is run on so that a wrongly started level change would show in the state.
        w.Session.RunFor(0.5f);
        Assert.Equal(GameStateManager.State.WIN, GameState.CurrentState);
        w.Session.Click(Button(Plain));
        w.WaitForTheNextLevel(1);
        Assert.Equal(5299, w.Saved.goldAmount);
    }

    [Theory]
    [InlineData(Presses.TwiceInOneFrame)]
    [InlineData(Presses.InTwoFrames)]
    public void ACompleteProposalIsClaimedOnceAndWornInTheNextLevel(Presses presses)
    {
        // The stored countdown is 1, so this win brings it to 0 and the proposal is complete: 1 -
        // 0/4 is 100 %.
        using var w = new WinScreen("shop_countdown1.bin");
        Assert.Equal("100%", Text(Card + "/Progress"));
        Assert.True(Find(Card + "/UnlockGlow").activeSelf);
        Assert.False(Find(Card + "/Rewards").activeSelf); // the offer takes the place of the gold
        Assert.True(IsPressable(Claim));

        PressTwice(w, Claim, presses);
        w.WaitForTheNextLevel(1);
        Assert.Equal(5, IngameSkinService.Instance!.SelectedSkinIndex);
        var saved = w.Saved;
        Assert.Equal(5, saved.currentSkinIndex);
        // 3 is the skin's video price, so this progress means unlocked.
        Assert.Equal(3, saved.skinProgress![5]);
        Assert.NotEqual(5, saved.proposalSkin);
        Assert.Equal(4, saved.proposalSkinProgress); // the second press counted no win for the new proposal
        Assert.Equal([AnalyticsLog.RewardPos.TrySkin], w.Video.Requests);
        // The hero is spawned during the load, so the test waits for it; its parent's name tells
        // which skin model it has.
        Assert.True(w.Session.RunUntil(() => EngineObject.FindObjectOfType<Cop>()?.transform.parent?.name == "Astronaut", 5),
            "the next level's hero does not wear the claimed skin");
    }

    [Fact]
    public void LeavingACompleteProposalByTheNextLevelControlForfeitsIt()
    {
        using var w = new WinScreen("shop_countdown1.bin", ScriptedRewardedVideo.Payment.Never);
        w.Session.Click(Button(Claim)); // the video never pays: nothing changes, the offer stays
        w.Session.Frame();
        // The countdown is still 0, so an unpaid video neither uses up the offer nor draws another
        // skin.
        Assert.Equal(0, w.Saved.proposalSkinProgress);
        w.Session.Click(Button(Next));
        w.WaitForTheNextLevel(1);
        // Skin 5 is replaced by a fresh proposal at the full countdown of 4, and the hero keeps
        // skin 0.
        var saved = w.Saved;
        Assert.NotEqual(5, saved.proposalSkin);
        Assert.Equal(4, saved.proposalSkinProgress);
        Assert.Equal(0, saved.currentSkinIndex);
        Assert.Equal(0, saved.goldAmount); // going on takes no reward
    }

    [Theory]
    [InlineData("shop_gold4999.bin", 0f, 0.5f)]   // counting: the control comes at once
    [InlineData("shop_countdown1.bin", 3f, 3.5f)] // offered: the claim comes first to the eye
    public void TheNextLevelControlWaitsLongerWhenASkinIsOffered(string shop, float atLeast, float below)
    {
        using var w = new WinScreen(shop);
        // InRange accepts both of its bounds.
        Assert.InRange(w.NextLevelDelay, atLeast, below);
    }

    [Fact]
    public void WithEverySkinUnlockedTheWornSkinStandsFullAndNothingIsOffered()
    {
        using var w = new WinScreen("shop_all_unlocked.bin");
        Assert.False(Find(Card + "/Progress").activeSelf);
        Assert.False(Find(Claim).activeSelf);
        Assert.True(IsPressable(Plain));
        var model = Find(Card + "/SkinView").transform.GetChild(0).gameObject;
        Assert.Equal("SuperheroEndGame(Clone)", model.name); // skin 11, worn
        Assert.Equal(1f, model.GetComponent<UnlockProgressModelDisplay>()!.Progress);
        w.Session.Click(Button(Plain));
        w.WaitForTheNextLevel(1);
        // The record starts with 700 gold, and the plain reward adds 300.
        Assert.Equal(1000, w.Saved.goldAmount);
        Assert.Equal(-1, w.Saved.proposalSkin);
    }

    [Fact]
    public void ACountdownAboveThePriceShowsNoNegativePercentage()
    {
        // The win counts 9 down to 8, which is still above the price of 4.
        using var w = new WinScreen(new ShopData { skinProgress = [3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], proposalSkin = 2, proposalSkinProgress = 9 });
        Assert.Equal("0%", Text(Card + "/Progress")); // 1 - 8/4 is -100 %
        Assert.Equal(8, w.Saved.proposalSkinProgress); // what is stored stays as counted
    }

    [Fact]
    public void TheSkinScreenVariantShowsItsButtonsExactlyWhileTheSkinCanBeClaimed()
    {
        GameObject? group = null;
        // The screen is built before the win so that it is already there when the card opens. It
        // is wired to the scene's own CharacterShowOnEndLevel and EndScreenChoice, so it shares
        // their state with the card; group is filled in here because objects can be created only
        // once the game is up.
        using var w = new WinScreen("shop_countdown1.bin", beforeWin: () =>
        {
            group = new GameObject("ClaimButtons");
            Build.Object<EndgameSkinScreen>("SkinScreen", ("_characterShowOnEndLevel", FindObjectOfType<CharacterShowOnEndLevel>()),
                ("_buttonGroup", group), ("_choice", FindObjectOfType<EndScreenChoice>()));
        });
        Assert.True(group!.activeSelf);
        var screen = FindObjectOfType<EndgameSkinScreen>();
        // GetSkin is called directly, without a button in between, so the single video request
        // must come from the code behind it and not from a disabled control.
        screen.GetSkin();
        screen.GetSkin();
        w.WaitForTheNextLevel(1);
        Assert.Equal(5, w.Saved.currentSkinIndex);
        Assert.Single(w.Video.Requests);
    }

    private static T FindObjectOfType<T>() where T : class => EngineObject.FindObjectOfType<T>()!;

    [Fact]
    public void AClaimVideoWatchedBeforeTheSkinIsCompleteCountsOneMoreWin()
    {
        using var w = new WinScreen("shop_gold4999.bin");
        var answers = new List<bool>();
        FindObjectOfType<CharacterShowOnEndLevel>().WatchVideoToUseSkin(answers.Add);
        // The answer is false because the countdown has not reached 0: the video counted, but
        // there is no skin to claim yet.
        Assert.Equal([false], answers);
        Assert.Equal(2, w.Saved.proposalSkinProgress); // 4, the win, the video
        // The shown percentage needs time to move from 25 % to 1 - 2/4, which is 50 %.
        w.Session.RunFor(1.2f);
        Assert.Equal("50%", Text(Card + "/Progress"));
        Assert.Equal(GameStateManager.State.WIN, GameState.CurrentState); // the card stays
    }

    /// <summary>
    /// WinScreen always wins the level first, so this test boots the game itself and calls the
    /// reward while the state is still PLAY.
    /// </summary>
    [Fact]
    public void ARewardTakenWhileNoLevelIsWonPaysAndLoadsNothing()
    {
        string dir = Directory.CreateTempSubdirectory("kestrune-early-").FullName;
        try
        {
            Log.ToStderr = false;
            var session = Kestrune.Headless.GameBoot.Headless(0, dir);
            Assert.True(session.RunUntil(() => GameState.CurrentState == GameStateManager.State.PLAY && FindObjectOfType<EndgameRewardScreen>() != null, 10));
            var level = GameplayGeneralEvent.SharedInstance;
            FindObjectOfType<EndgameRewardScreen>().GetReward();
            session.RunFor(1f);
            // The new directory holds no record, so the balance starts at 0 and the plain reward
            // makes it 300.
            Assert.Equal(300, MoneyService.Instance!.CurrentMoney);
            Assert.Same(level, GameplayGeneralEvent.SharedInstance); // no other level was loaded
        }
        finally
        {
            // The reset comes before the directory is deleted, also when an assertion has failed.
            World.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }
}
