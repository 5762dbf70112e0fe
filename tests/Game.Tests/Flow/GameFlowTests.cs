/*
 * Plays the game flow from boot through level loads, wins, losses and replays, and checks the game
 * state, the active scene, the raised events and the save file. Each test builds its own FlowGame
 * and puts a save or a level override in place before booting, because the starting level is
 * chosen from them during boot. It then acts through characters, menu actions or GameState itself
 * and steps the session, since scene loads and the delayed win finish only as frames run. Scenes
 * are compared as LevelOffset plus a level index, so level 0 is the scene at LevelOffset.
 */
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Menu;
using static Kestrune.Game.Tests.Flow.FlowGame;
using State = Kestrune.Manager.GameStateManager.State;

namespace Kestrune.Game.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// Path of a ready-made save in the nrbf test data. Tests copy it to SavePath, so the boot and
    /// later saves write to the copy and the reference stays usable for comparison.
    /// </summary>
    private static string Reference(string file) => Path.Combine(SharedTestData.Path("nrbf"), file);

    [Fact]
    public void AFirstRunStartsAtLevelZeroAndAWinSavesOne()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        Assert.Equal(0, GameState.CurrentLevelIndex);
        Assert.Equal(LevelOffset, ActiveBuildIndex);
        Assert.False(File.Exists(g.SavePath)); // the fresh record is not written before a save
        g.Session.Frame();
        Assert.Equal(GameplayGeneralEvent.LevelState.OPENING, Level.CurrentState);

        // The win follows the enemy's death only after a delay: after 2.9 s the state is still
        // PLAY, after 3.1 s it is WIN.
        Find<Enemy>().Die();
        g.Session.RunFor(2.9f);
        Assert.Equal(State.PLAY, GameState.CurrentState);
        g.Session.RunFor(0.2f);
        Assert.Equal(State.WIN, GameState.CurrentState);
        // The save holds the index of the level to play next, so winning level 0 stores 1.
        Assert.Equal(1, g.SavedLevel());
    }

    [Fact]
    public void ASaveHoldingSevenStartsLevelSevenAndAWinSavesEight()
    {
        using var g = new FlowGame(levels: 10);
        // Has to be in place before the boot reads it. The stored 7 is used unchanged as a
        // zero-based index, so the scene is LevelOffset + 7 and a win stores 8.
        File.Copy(Reference("user_level7.bin"), g.SavePath);
        g.BootIntoLevel();
        Assert.Equal(7, GameState.CurrentLevelIndex);
        Assert.Equal(LevelOffset + 7, ActiveBuildIndex);
        Assert.False(GameState.IsRepeatedLevel);
        g.Level_Win();
        Assert.Equal(8, g.SavedLevel());
    }

    /// <summary>
    /// Both files must lead to the same result: the boot carries on with level 0 instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData("foreign_root.bin")]
    [InlineData("user_level7_trunc_half.bin")]
    public void AnUnreadableSaveStartsAtLevelZero(string file)
    {
        using var g = new FlowGame();
        File.Copy(Reference(file), g.SavePath);
        g.BootIntoLevel();
        Assert.Equal(0, GameState.CurrentLevelIndex);
        Assert.Equal(File.ReadAllBytes(Reference(file)), File.ReadAllBytes(g.SavePath)); // left until the next save
    }

    [Fact]
    public void ANegativeSavedLevelIsResetToZeroAndSaved()
    {
        using var g = new FlowGame();
        // The record can be read but its index is out of range. Unlike an unreadable file it is
        // corrected on disk during boot, so the save reads 0 before anything is won.
        new NrbfRecordFile<UserData>(SaveFiles.LibraryName).Write(g.SavePath, new UserData { currentLevelIndex = -4 });
        g.BootIntoLevel();
        Assert.Equal(0, GameState.CurrentLevelIndex);
        Assert.Equal(0, g.SavedLevel());
    }

    /// <summary>
    /// With 30 levels the scene is the index modulo 30: 29 stays 29, 30 becomes 0 and 35 becomes 5.
    /// Index 30 is the first that counts as repeated.
    /// </summary>
    [Theory]
    [InlineData(29, LevelOffset + 29, false)]
    [InlineData(30, LevelOffset, true)]
    [InlineData(31, LevelOffset + 1, true)]
    [InlineData(35, LevelOffset + 5, true)]
    public void LevelsPastTheCatalogueWrapAndCountAsRepeated(int index, int buildIndex, bool repeated)
    {
        using var g = new FlowGame(levels: 30);
        g.BootIntoLevel();
        GameState.LoadLevel(index);
        // The scene is checked as soon as the index matches, so this also requires that
        // CurrentLevelIndex does not change before the new scene is active.
        Assert.True(g.Session.RunUntil(() => GameState.CurrentLevelIndex == index, 1f));
        Assert.Equal(buildIndex, ActiveBuildIndex);
        Assert.Equal(repeated, GameState.IsRepeatedLevel);
    }

    [Fact]
    public void ASavedIndexPastTheCatalogueBootsIntoTheWrappedSceneAsARepeat()
    {
        using var g = new FlowGame(levels: 30);
        // The index keeps counting while the scene wraps: 35 stays the current level, 35 - 30 = 5
        // picks the scene, and a win on this repeated level still moves the save on to 36.
        new NrbfRecordFile<UserData>(SaveFiles.LibraryName).Write(g.SavePath, new UserData { currentLevelIndex = 35 });
        g.BootIntoLevel();
        Assert.Equal(35, GameState.CurrentLevelIndex);
        Assert.Equal(LevelOffset + 5, ActiveBuildIndex);
        Assert.True(GameState.IsRepeatedLevel);
        g.Level_Win();
        Assert.Equal(36, g.SavedLevel());
    }

    [Fact]
    public void WinThenLoseWithinTheDelayTheLossComesFirstAndTheLaterWinIsIgnored()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        var raised = g.RecordGameEvents();
        Find<Enemy>().Die();
        // One second is well inside the win delay of about three seconds, so the win is still
        // pending when the hostage dies.
        g.Session.RunFor(1f);
        Find<Hostage>().Die();
        // Four seconds after the enemy's death in all, so the pending win has come due and must
        // have been dropped.
        g.Session.RunFor(3f);
        Assert.Equal(State.LOSE, GameState.CurrentState);
        Assert.Equal(GameplayGeneralEvent.LevelState.LOSE, Level.CurrentState);
        Assert.Equal(new[] { "loseLevel" }, raised);
        // Nothing was saved before the level and a loss writes nothing, so there is still no saved
        // level.
        Assert.Null(g.SavedLevel());
    }

    [Fact]
    public void LoseThenWinOnlyTheLossCounts()
    {
        using var g = new FlowGame();
        g.WinDelay = -1;
        g.BootIntoLevel();
        var raised = g.RecordGameEvents();
        // The cop's death has already lost the level when the enemy dies, so the enemy's death
        // finds an ended level.
        Find<Cop>().Die();
        Find<Enemy>().Die();
        g.Session.Frames(2);
        Assert.Equal(State.LOSE, GameState.CurrentState);
        Assert.Equal(new[] { "loseLevel" }, raised);
    }

    [Fact]
    public void AWinReportedTwiceIsRaisedOnceAndALaterLoseDoesNothing()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        var raised = g.RecordGameEvents();
        // Calls the game service directly, without going through the level object. The first call
        // moves the state to WIN; the second win and the loss then find the level already ended
        // and raise nothing.
        GameState.WinLevel();
        GameState.WinLevel();
        GameState.LoseLevel();
        Assert.Equal(State.WIN, GameState.CurrentState);
        Assert.Equal(new[] { "winLevel" }, raised);
    }

    [Fact]
    public void ALevelWonThenLostReportsOnlyTheWin()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        var raised = g.RecordGameEvents();
        // Level.Win reaches the game service without the delay that follows an enemy's death, so
        // state, event and save are all checked without running a frame.
        Level.Win();
        Level.Lose();
        Assert.Equal(GameplayGeneralEvent.LevelState.WIN, Level.CurrentState);
        Assert.Equal(State.WIN, GameState.CurrentState);
        Assert.Equal(new[] { "winLevel" }, raised);
        Assert.Equal(1, g.SavedLevel());
    }

    [Fact]
    public void NextLevelActsOnlyAfterAWin()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        // The level is still being played, so the request is ignored. The five frames give a load
        // started by mistake time to show.
        Find<MenuActions>().ToNextLevel();
        g.Session.Frames(5);
        Assert.Equal(0, GameState.CurrentLevelIndex);

        g.Level_Win();
        Find<MenuActions>().ToNextLevel();
        Assert.Equal(State.WIN, GameState.CurrentState); // until the next level has loaded
        Assert.True(g.Session.RunUntil(() => GameState.CurrentState == State.PLAY, 1f));
        Assert.Equal(1, GameState.CurrentLevelIndex);
        Assert.Equal(LevelOffset + 1, ActiveBuildIndex);
    }

    [Fact]
    public void NextLevelWithAdsChangesNothingWhenNoVideoCanBeShown()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        g.Level_Win();
        // Kept to show that the level was not reloaded: a reload would put a new object here even
        // at the same index.
        var level = Level;
        // Recording starts after the win, so an empty list speaks only for the ad request.
        var raised = g.RecordGameEvents();
        Find<MenuActions>().ToNextLevelWithAds();
        g.Session.Frames(5);
        Assert.Empty(raised);
        Assert.Equal(State.WIN, GameState.CurrentState);
        Assert.Equal(0, GameState.CurrentLevelIndex);
        Assert.Same(level, Level);
    }

    [Fact]
    public void TheShopBootLoadsTheShopScene()
    {
        using var g = new FlowGame { BootIntoShop = true };
        // Plain Boot is used because the game goes to the shop and no level starts to wait for.
        g.Boot();
        var loading = PersistentPanel<LoadingShopUI>();
        var levelLoading = PersistentPanel<LoadingUI>();
        var raised = new List<string>();
        // The state is recorded with each event, which shows that loadShop comes while the state
        // is still BOOT and openShop only once it is SHOP.
        GameState.loadShop += () => raised.Add($"loadShop {GameState.CurrentState}");
        GameState.openShop += () => raised.Add($"openShop {GameState.CurrentState}");
        // Checked inside the event because the loading screen must already be opaque and blocking
        // input when the load is announced, not a frame later.
        GameState.loadShop += () => Assert.Equal((true, 1f, true), (loading.gameObject.activeSelf, loading.alpha, loading.blocksRaycasts));
        Assert.True(g.Session.RunUntil(() => GameState.CurrentState == State.SHOP, 1f));
        Assert.Equal(new[] { "loadShop BOOT", "openShop SHOP" }, raised);
        Assert.Equal(ShopIndex, ActiveBuildIndex);
        Assert.False(loading.blocksRaycasts); // fading out
        // Longer than the fade, after which the panel switches itself off.
        g.Session.RunFor(0.6f);
        Assert.False(loading.gameObject.activeSelf);
        Assert.False(levelLoading.gameObject.activeSelf); // only level loads show the level loading screen
    }

    [Fact]
    public void NextLevelPressedTwiceLoadsTheSameLevelTwice()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        g.Level_Win();
        var raised = g.RecordGameEvents();
        // Both calls come before any frame has run. Neither load has finished by the second call,
        // so it asks for level 1 again and does not skip to level 2. loadLevel is raised with each
        // request and playLevel as each load ends, which gives the order checked below.
        GameState.LoadNextLevel();
        GameState.LoadNextLevel();
        g.Session.Frames(10);
        Assert.Equal(new[] { "loadLevel", "loadLevel", "playLevel", "playLevel" }, raised);
        Assert.Equal(1, GameState.CurrentLevelIndex);
    }

    [Fact]
    public void ReplayAfterALossReloadsTheLevelAndPlaysAgain()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        // The replay uses the same scene, so only a different level object proves that it was
        // loaded afresh.
        var first = Level;
        // The hostage's death loses the level at once, with no frame needed. It comes before the
        // recording, so the loss is not in the list.
        Find<Hostage>().Die();
        var raised = g.RecordGameEvents();
        Find<MenuActions>().ReplayLevel();
        Assert.True(g.Session.RunUntil(() => GameState.CurrentState == State.PLAY, 1f));
        Assert.Equal(new[] { "loadLevel", "playLevel" }, raised);
        Assert.NotSame(first, Level);
        Assert.Equal(LevelOffset, ActiveBuildIndex);
        Assert.Null(g.SavedLevel());
    }

    [Fact]
    public void ReplayingAnEarlierLevelAndWinningKeepsTheProgress()
    {
        using var g = new FlowGame(levels: 10);
        // The save only moves forward: winning level 3 would give 4, which is less than the stored
        // 8, so 8 stays.
        new NrbfRecordFile<UserData>(SaveFiles.LibraryName).Write(g.SavePath, new UserData { currentLevelIndex = 8 });
        g.BootIntoLevel();
        GameState.LoadLevel(3);
        Assert.True(g.Session.RunUntil(() => GameState.CurrentLevelIndex == 3, 1f));
        g.Level_Win();
        Assert.Equal(8, g.SavedLevel());
    }

    [Fact]
    public void StartOverLoadsTheFirstLevelWithoutChangingTheProgress()
    {
        using var g = new FlowGame(levels: 10);
        File.Copy(Reference("user_level7.bin"), g.SavePath);
        g.BootIntoLevel();
        // Level 0 is loaded while the stored 7 stays, so progress is not lost by starting over.
        Find<MenuActions>().StartOver();
        Assert.True(g.Session.RunUntil(() => GameState.CurrentLevelIndex == 0, 1f));
        Assert.Equal(7, g.SavedLevel());
    }

    [Fact]
    public void ALevelOverrideBootsIntoThatLevelAndLeavesTheSaveAlone()
    {
        using var g = new FlowGame(levels: 10);
        File.Copy(Reference("user_level7.bin"), g.SavePath);
        // A static setting read during boot, so it is set first. It takes precedence over the
        // saved 7, and the byte comparison shows that the boot did not write the file.
        LoadPlayingLevelOnStart.LevelOverride = 4;
        g.BootIntoLevel();
        Assert.Equal(4, GameState.CurrentLevelIndex);
        Assert.Equal(LevelOffset + 4, ActiveBuildIndex);
        Assert.Equal(File.ReadAllBytes(Reference("user_level7.bin")), File.ReadAllBytes(g.SavePath));
    }

    [Fact]
    public void AStartMenuHoldsTheLevelUntilItsButtonIsPressed()
    {
        using var g = new FlowGame { WithStartMenu = true };
        g.BootIntoLevel();
        // Without a start menu the level opens within one frame, so three frames show that it is
        // really being held.
        g.Session.Frames(3);
        Assert.False(GameState.IsAutoStartLevel);
        Assert.Equal(GameplayGeneralEvent.LevelState.DELAY_BY_START_MENU, Level.CurrentState);
        // The button both releases the level and turns automatic starting on, and both take effect
        // within the call.
        Find<StartMenuStartButton>().StartLevel();
        Assert.True(GameState.IsAutoStartLevel);
        Assert.Equal(GameplayGeneralEvent.LevelState.OPENING, Level.CurrentState);
    }

    [Fact]
    public void TheBootServicesSurviveLevelLoads()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        // Taken before the load so that the same instances, not merely some instances, are
        // required afterwards.
        var game = GameState;
        var loader = SceneLoader.Instance;
        GameState.LoadLevel(1);
        Assert.True(g.Session.RunUntil(() => GameState.CurrentLevelIndex == 1, 1f));
        Assert.Same(game, GameState);
        Assert.Same(loader, SceneLoader.Instance);
        Assert.Null(EngineObject.FindObjectOfType<LoadPlayingLevelOnStart>()); // the boot scene itself is gone
    }
}
