/*
 * Boots the game with the developer panel requested and drives it, partly by calling DevTool's
 * methods and partly through the panel's own fields, toggles and keys. Boot returns once the level
 * is INTERACTIVE, so the services and panel objects that the tests reach through static instances
 * exist by then. Results are read from those services, not from the panel. One test starts a plain
 * LevelRun instead, to show that the panel is absent when nobody asks for it.
 */
using Kestrune.Ads;
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Shop;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>The developer panel as --dev adds it to the shipped game.</summary>
public class DevToolTests
{
    /// <summary>
    /// Starts at level index 1 unless told otherwise, which leaves a level on either side to move
    /// to.
    /// </summary>
    private static (HeadlessSession session, DevTool dev) Boot(int level = 1)
    {
        Log.ToStderr = false;
        var session = new HeadlessSession();
        GameBoot.UseContent();
        // Set before GameBoot.Start, so that the request is already in place when the game boots.
        DevTool.IsRequested = true;
        GameBoot.Start(level);
        Assert.True(session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        return (session, EngineObject.FindObjectOfType<DevTool>()!);
    }

    private static InputField Field(string name) => GameObject.Find("DevPanel/Panel/" + name)!.GetComponent<InputField>()!;

    [Fact]
    public void WithoutTheDevOptionThereIsNoPanel()
    {
        var run = new LevelRun(0);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        Assert.Null(EngineObject.FindObjectOfType<DevTool>());
    }

    /// <summary>
    /// The typed number counts from 1 and the expected index from 0, so "3" leads to index 2.
    /// Refused input leaves index 1, where Boot started.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("3", 2)]
    [InlineData("0", 1)]  // not a level number: the level stays
    [InlineData("-3", 1)]
    [InlineData("x", 1)]
    public void GoingToALevelTakesItsNumber(string text, int expected)
    {
        var (session, dev) = Boot();
        Field("LevelToGo").text = text;
        dev.GoToSelectedLevel();
        // A fixed time rather than a wait for the index, since refused input changes nothing that
        // could be waited for.
        session.RunFor(1.5f);
        Assert.Equal(expected, GameStateManager.Instance!.CurrentLevelIndex);
    }

    /// <summary>
    /// The sign is dropped, so "-50" gives 50. Text that is no number, or whose size doesn't fit an
    /// int, leaves the 300 set beforehand.
    /// </summary>
    [Theory]
    [InlineData("-50", 50)]
    [InlineData("7000", 7000)]
    [InlineData("-2147483648", 300)] // no size in 32 bits: nothing changes
    [InlineData("9999999999", 300)]
    [InlineData("lots", 300)]
    public void SettingTheGoldMakesTheBalanceTheNumbersSize(string text, int expected)
    {
        var (_, dev) = Boot();
        var money = MoneyService.Instance!;
        // Adding the difference brings any starting balance to exactly 300: from 120 it adds 180,
        // from 500 it takes 200 away.
        money.AddGold(300 - money.CurrentMoney);
        Field("GoldToSet").text = text;
        dev.SetGold();
        Assert.Equal(expected, money.CurrentMoney);
    }

    [Fact]
    public void ASkinPastTheCatalogueWearsTheLastAndReplaysTheLevel()
    {
        var (session, dev) = Boot();
        var level = SharedInstance;
        int skins = ContentLibrary.Default.LoadAsset<Kestrune.Mechanics.SkinConfig>("SkinConfig").Skins.Count;
        dev.SetSkin(99);
        // Index 99 is held to the last skin; with five skins that would be index 4.
        Assert.Equal(skins - 1, IngameSkinService.Instance!.SelectedSkinIndex);
        Assert.True(session.RunUntil(() => SharedInstance != level && SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f), "the level was not replayed");
    }

    [Fact]
    public void TheNextLevelLoadsInPlayWithoutAdvancingTheProgressAndTheTogglesReachTheServices()
    {
        var (session, dev) = Boot(0);
        var progression = EngineObject.FindObjectOfType<LevelProgression>()!;
        // Taken before the jump, because the panel may change the level being played but not the
        // progress the player has earned.
        int saved = progression.GetLastestLevelIndex();
        dev.LoadNextLevel();
        Assert.True(session.RunUntil(() => GameStateManager.Instance!.CurrentLevelIndex == 1 && SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        Assert.Equal(saved, progression.GetLastestLevelIndex());

        GameObject.Find("DevPanel/Panel/Video")!.GetComponent<Toggle>()!.isOn = false;
        Assert.False(AdsManager.Instance!.IsUseVideoAds);
        GameObject.Find("DevPanel/Panel/Interstitial")!.GetComponent<Toggle>()!.isOn = false;
        Assert.False(EngineObject.FindObjectOfType<InterstitialAdsControl>()!.EnableInterAds);

        var panel = GameObject.Find("DevPanel")!.transform.Find("Panel")!.gameObject;
        Assert.False(panel.activeSelf);
        session.Key(Key.F1);
        Assert.True(panel.activeSelf);

        // The first call stops time and the second starts it again, so the pair also leaves the
        // clock running.
        dev.ToggleTime();
        Assert.Equal(0f, Time.timeScale);
        dev.ToggleTime();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AWinFromThePanelHasNoPlanToShare()
    {
        var (session, dev) = Boot();
        dev.WinLevel();
        Assert.True(session.RunUntil(() => GameObject.Find("UI/Canvas/WinScreen") is { activeSelf: true }, 10f), "no win screen");
        // The button is reached through the win screen's transform, and must be hidden because
        // this win came without a played plan.
        Assert.False(GameObject.Find("UI/Canvas/WinScreen")!.transform.Find("PlanCode")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Stands in for the video service and counts requests. It reports SUCCESS but never calls
    /// onReward, so no reward can follow from a request.
    /// </summary>
    private sealed class CountedVideo : IRewardedVideo
    {
        public int Requests;

        public AdsManager.ShowAdsStatus ShowVideoAds(AnalyticsLog.RewardPos pos, Action? onReward)
        {
            Requests++;
            return AdsManager.ShowAdsStatus.SUCCESS;
        }
    }

    [Fact]
    public void AWinFromThePanelWhilePlanningTakesThePlanningControlsDownWithThePlan()
    {
        var (session, dev) = Boot();
        session.Frames(30); // the planning controls fade in
        var hintButton = EngineObject.FindObjectOfType<HintButton>()!.gameObject;
        var startButton = EngineObject.FindObjectOfType<StartButton>()!.gameObject;
        var overlay = hintButton.transform.parent!.Find("Hint")!.GetComponent<HintUI>()!; // hidden until shown
        overlay.Show();
        // Checks that all three are up first; otherwise their absence after the win would prove
        // nothing.
        Assert.True(hintButton.activeInHierarchy && startButton.activeInHierarchy && overlay.gameObject.activeInHierarchy);

        dev.WinLevel();
        Assert.True(session.RunUntil(() => GameObject.Find("UI/Canvas/WinScreen") is { activeSelf: true }, 10f), "no win screen");
        session.Frames(60); // their fades out
        // activeInHierarchy also takes the parents into account, so a control counts as gone
        // whether it or a parent was switched off.
        Assert.False(hintButton.activeInHierarchy, "the hint button stays up under the win card");
        Assert.False(startButton.activeInHierarchy, "GO stays up under the win card");
        Assert.False(overlay.gameObject.activeInHierarchy, "the hint's markers stay up under the win card");
        var video = new CountedVideo();
        // Registered only after the win, so the count covers just the H key: with planning over,
        // it must not ask for a rewarded video.
        IRewardedVideo.Register(video);
        session.Key(Key.H);
        Assert.Equal(0, video.Requests);
    }
}
