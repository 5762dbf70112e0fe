/*
 * Plays levels from start to finish to check restart, undo, keyboard planning, pause,
 * fast-forward, level select, plan codes, progress reset and saved settings. A LevelRun supplies
 * the session and HintAutoplay plays the level's hint; its BeforeFrame has to come before each
 * frame it is to steer, as the two helpers below do. SharedInstance, Time and
 * GameStateManager.Instance are static and follow the running level, so tests wait on them with a
 * time limit after each scene change. Tests that compare saved files across steps pass their own
 * data folder and delete it in a finally block.
 */
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Menu;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>Restart, fast-forward, the pause menu and the keyboard, played on the shipped levels.</summary>
public class ComfortTests
{
    /// <summary>
    /// Steps the autoplay and the session together until the condition holds. The condition is
    /// checked before each frame, so one that is already true costs no frame.
    /// </summary>
    private static void RunUntil(LevelRun run, HintAutoplay autoplay, Func<bool> condition)
    {
        // The cap is 3600 frames, so a level that gets stuck fails the assert below instead of
        // hanging the test run.
        for (int i = 0; i < 60 * 60 && !condition(); i++)
        {
            autoplay.BeforeFrame();
            run.Session.Frame();
        }
        Assert.True(condition(), "the level never got there");
    }

    /// <summary>Plays the hint with the speed button's key pressed once or twice as the performance starts.</summary>
    private static HintAutoplay PlayAtSpeed(int level, int presses)
    {
        var run = new LevelRun(level);
        var autoplay = new HintAutoplay();
        int pressed = 0;
        while (!autoplay.IsDone)
        {
            autoplay.BeforeFrame();
            // Queues at most one press per frame, and only during the performance: 0 presses leave
            // 1×, 1 gives 2× and 2 give 4×.
            if (pressed < presses && SharedInstance?.CurrentState == LevelState.AUTO_ACTION)
            {
                Input.QueueKey(Key.F);
                pressed++;
            }
            run.Session.Frame();
        }
        // Fails if the performance ended before all the presses were made, since the run would
        // then not have been played at the intended speed.
        Assert.Equal(presses, pressed);
        return autoplay;
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void FastForwardPlaysThePlanOutTheSame(string scene, int level)
    {
        // The normal run is the yardstick. It must win by itself, otherwise three identical losses
        // would count as agreement.
        var normal = PlayAtSpeed(level, 0);
        var twice = PlayAtSpeed(level, 1);
        var fourTimes = PlayAtSpeed(level, 2);
        Assert.True(normal.Outcome == HintAutoplay.Result.WIN, $"{scene}: {normal.OutcomeLine()}");
        Assert.Equal(normal.OutcomeLine(), twice.OutcomeLine());
        Assert.Equal(normal.OutcomeLine(), fourTimes.OutcomeLine());
        Assert.Equal(1, Time.fastForward); // back to 1× once the level ended
    }

    [Fact]
    public void RestartDuringThePerformanceReplaysTheLevelWithACleanPlanAndTheSaveUntouched()
    {
        var run = new LevelRun(1);
        var autoplay = new HintAutoplay();
        RunUntil(run, autoplay, () => SharedInstance?.CurrentState == LevelState.AUTO_ACTION);
        string save = Path.Combine(Application.persistentDataPath, "user.dat");
        // Null records that no save exists yet, so the comparison at the end also catches a
        // restart that creates one.
        byte[]? before = File.Exists(save) ? File.ReadAllBytes(save) : null;
        // Kept so the wait below can tell the new level object from this one; the state alone
        // would not prove that the level was loaded again.
        var firstLevel = SharedInstance;

        run.Session.Key(Key.R);
        Assert.True(run.Session.RunUntil(() => SharedInstance != null && SharedInstance != firstLevel
            && SharedInstance.CurrentState == LevelState.INTERACTIVE, 10f), "the level did not start again");

        Assert.Equal(GameStateManager.State.PLAY, GameStateManager.Instance!.CurrentState);
        Assert.Equal(1, GameStateManager.Instance.CurrentLevelIndex);
        Assert.Empty(EngineObject.FindObjectOfType<ActionSequence>()!.SelectableObjectSequence);
        Assert.Equal(before, File.Exists(save) ? File.ReadAllBytes(save) : null);
    }

    [Fact]
    public void BackspaceTakesBackTheLastStepWhilePlanning()
    {
        var run = new LevelRun(4); // the hint plans a pick-up, a throw and a kick
        // The start is held back so that the run is still planning when the whole hint has been
        // entered; undo is tested in that phase.
        var autoplay = new HintAutoplay { HoldStart = true };
        var hint = (SelectableObject[]?)null;
        RunUntil(run, autoplay, () =>
        {
            // The hint is looked up until the scene has one and then kept. Until both it and the
            // plan exist the condition is false, so frames spent loading are harmless.
            hint ??= EngineObject.FindObjectOfType<HintSequence>()?.SelectableObjects;
            var plan = EngineObject.FindObjectOfType<ActionSequence>()?.SelectableObjectSequence;
            return hint != null && plan != null && plan.Count == hint.Length;
        });
        // Two undos must still leave a step. With a hint of three, the expected plans are the
        // first two steps and then only the first.
        Assert.True(hint!.Length >= 3, "the level's hint is shorter than the test needs");

        run.Session.Key(Key.Backspace);
        Assert.Equal(hint[..^1], EngineObject.FindObjectOfType<ActionSequence>()!.GetSelectableObjectSequence());
        // Control+Z has to do the same as Backspace, taking one more step off the plan that
        // Backspace left.
        run.Session.Key(Key.Z, KeyModifiers.Control);
        Assert.Equal(hint[..^2], EngineObject.FindObjectOfType<ActionSequence>()!.GetSelectableObjectSequence());
    }

    [Fact]
    public void TheKeyboardAloneWinsTheFirstLevel()
    {
        var run = new LevelRun(0);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        var hint = EngineObject.FindObjectOfType<HintSequence>()!.SelectableObjects;
        var keyboard = EngineObject.FindObjectOfType<KeyboardPlanning>()!;
        foreach (var target in hint)
        {
            // Tab moves the highlight on, and ten presses bound the search. If the target is never
            // reached, the assert below names the mismatch before Enter can plan the wrong object.
            for (int i = 0; i < 10 && keyboard.Highlighted != target; i++) run.Session.Key(Key.Tab);
            Assert.Same(target, keyboard.Highlighted);
            run.Session.Key(Key.Enter);
        }
        run.Session.Frames(30); // the start button fades in
        run.Session.Key(Key.Space);
        // Waits for either ending, so a loss stops the wait at once and the next assert reports it
        // as a loss, not as a timeout.
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState is LevelState.WIN or LevelState.LOSE, 30f));
        Assert.Equal(LevelState.WIN, SharedInstance!.CurrentState);
    }

    [Fact]
    public void PauseStopsTimeUntilResumedAndEscapeClosesAPageBeforeTheMenu()
    {
        var run = new LevelRun(0);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        var pause = EngineObject.FindObjectOfType<PauseMenu>()!;

        run.Session.Key(Key.Escape);
        Assert.True(pause.IsOpen);
        // Frames go on running while paused, but game time must not move: thirty of them leave
        // Time.time exactly where it was.
        float stoppedAt = Time.time;
        run.Session.Frames(30);
        Assert.Equal(stoppedAt, Time.time);
        pause.ShowSettings();
        // With the settings page showing, Escape only goes back to page 0 and the menu stays open;
        // the next Escape closes it.
        run.Session.Key(Key.Escape);
        Assert.True(pause.IsOpen);
        Assert.Equal(0, pause.Page);
        run.Session.Key(Key.Escape);
        Assert.False(pause.IsOpen);
        run.Session.Frames(2);
        Assert.True(Time.time > stoppedAt);

        // Losing the window's focus pauses too; a stop held by someone else (an ad) outlives the resume.
        Application.isFocused = false;
        // The focus loss is noticed during a frame, so one has to run before the focus is given
        // back.
        run.Session.Frame();
        Application.isFocused = true;
        Assert.True(pause.IsOpen);
        var ad = new object();
        // Each stop belongs to the object that set it. Closing the menu leaves this owner's 0 in
        // force, and the scale returns to 1 only when the owner releases it.
        Time.SetScale(ad, 0f);
        pause.Close();
        Assert.Equal(0f, Time.timeScale);
        Time.ReleaseScale(ad);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AnEarlierLevelFromTheLevelSelectLeavesTheProgressAlone()
    {
        string data = Directory.CreateTempSubdirectory("kestrune-comfort").FullName;
        try
        {
            var run = new LevelRun(0, dataDir: data);
            var autoplay = run.Play(new HintAutoplay()); // level 1 won: the progress says level 2
            Assert.Equal(HintAutoplay.Result.WIN, autoplay.Outcome);
            var progression = EngineObject.FindObjectOfType<LevelProgression>()!;
            // Indices count from 0, so 1 here is the second level, the one unlocked by the win.
            Assert.Equal(1, progression.GetLastestLevelIndex());
            var game = GameStateManager.Instance!;
            game.LoadNextLevel();
            Assert.True(run.Session.RunUntil(() => game.CurrentLevelIndex == 1 && SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));

            var pause = EngineObject.FindObjectOfType<PauseMenu>()!;
            pause.Open();
            pause.ShowLevels();
            var tiles = EngineObject.FindObjectOfType<LevelSelectUI>()!.Tiles;
            Assert.Equal(game.LevelCatalogue!.NumOfLevels, tiles.Count);
            // With progress at index 1, tiles 0 and 1 can be played and tile 2 is still locked.
            Assert.True(tiles[1].GetComponent<Button>()!.interactable);
            Assert.False(tiles[2].GetComponent<Button>()!.interactable);
            int stars = LevelStars.Best(0);
            Assert.Equal(LevelStars.Max, stars); // won by the hint at the first try
            Assert.True(tiles[0].transform.Find("Stars/Star3")!.gameObject.activeSelf);
            Assert.False(tiles[1].transform.Find("Stars/Star1")!.gameObject.activeSelf);

            run.Session.Click(tiles[0].GetComponent<Button>()!);
            Assert.True(run.Session.RunUntil(() => game.CurrentLevelIndex == 0 && SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
            Assert.Equal(1f, Time.timeScale);
            run.Play(new HintAutoplay());
            // Winning index 0 again must neither lower the progress nor move it on to 2. The next
            // line checks the same in the saved file, not just in memory.
            Assert.Equal(1, progression.GetLastestLevelIndex());
            Assert.Equal(1, new NrbfRecordFile<UserData>(SaveFiles.LibraryName).Read(Path.Combine(data, "user.dat"))!.currentLevelIndex);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Sends a winning plan through its text form and back. The code carries the level as well as
    /// the steps, so the replay takes both from the parsed values, and it must end with the same
    /// outcome line and produce the same code.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void TheWinningPlanAsACodeReplaysToTheSameWin(string scene, int level)
    {
        var first = new LevelRun(level).Play(new HintAutoplay());
        string code = first.PlanCodeText;
        Assert.True(PlanCode.TryParse(code, out int codeLevel, out var steps, out string why), $"{scene}: '{code}' {why}");
        Assert.Equal(level, codeLevel);

        var replay = new LevelRun(codeLevel).Play(new HintAutoplay(planNames: steps));
        Assert.True(replay.Outcome == HintAutoplay.Result.WIN, $"{scene}: {replay.OutcomeLine()}");
        Assert.Equal(first.OutcomeLine(), replay.OutcomeLine());
        Assert.Equal(code, replay.PlanCodeText);
    }

    [Fact]
    public void ResetProgressLeavesAFreshUserFileAndShopRecord()
    {
        string data = Directory.CreateTempSubdirectory("kestrune-reset").FullName;
        string fresh = Path.Combine(data, "fresh-shop.dat");
        try
        {
            // An untouched ShopData written by the same serializer gives the bytes a reset shop
            // file must match, without the test having to know the format.
            Assert.True(new NrbfRecordFile<ShopData>(SaveFiles.LibraryName).Write(fresh, new ShopData()));
            byte[] freshShop = File.ReadAllBytes(fresh);

            var run = new LevelRun(0, dataDir: data);
            // The win and the move to the next level give the reset something to undo; on a new
            // profile the checks below would pass even if it did nothing.
            Assert.Equal(HintAutoplay.Result.WIN, run.Play(new HintAutoplay()).Outcome);
            Assert.True(LevelStars.Best(0) > 0);
            var game = GameStateManager.Instance!;
            game.LoadNextLevel();
            Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE && game.CurrentLevelIndex == 1, 10f));

            var pause = EngineObject.FindObjectOfType<PauseMenu>()!;
            pause.Open();
            pause.ShowSettings();
            var reset = EngineObject.FindObjectOfType<ResetProgressButton>()!;
            // The reset takes two steps, a question and its confirmation, and only then is the
            // first level waited for.
            reset.Ask();
            reset.Confirm();
            Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE && game.CurrentLevelIndex == 0, 10f));

            Assert.Equal(0, new NrbfRecordFile<UserData>(SaveFiles.LibraryName).Read(Path.Combine(data, "user.dat"))!.currentLevelIndex);
            Assert.Equal(freshShop, File.ReadAllBytes(Path.Combine(data, "shop.dat")));
            Assert.Equal(0, LevelStars.Best(0));
            // The reset was started from the paused menu, so the menu must be gone and time
            // running again in the reloaded level.
            Assert.False(pause.IsOpen);
            Assert.Equal(1f, Time.timeScale);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void FastForwardDropsTo1xWhileAnyOwnerStopsTime()
    {
        var run = new LevelRun(1);
        var autoplay = new HintAutoplay();
        RunUntil(run, autoplay, () => SharedInstance?.CurrentState == LevelState.AUTO_ACTION);
        run.Session.Key(Key.F);
        run.Session.Key(Key.F);
        // Two presses double the speed twice, from 1× to 2× to 4×.
        Assert.Equal(4, Time.fastForward);

        var ad = new object();
        Time.SetScale(ad, 0f); // an ad comes up over the performance
        // The drop to 1× is made during a frame, so one must pass after the stop before the speed
        // is read.
        run.Session.Frame();
        Assert.Equal(1, Time.fastForward);
        Time.ReleaseScale(ad);
        run.Session.Frame();
        Assert.Equal(1, Time.fastForward); // it stays at 1× after the ad
    }

    [Fact]
    public void VolumeSettingsSurviveARestartAndADamagedPreferencesFileGivesTheDefaults()
    {
        string data = Directory.CreateTempSubdirectory("kestrune-settings").FullName;
        try
        {
            // Looked up afresh on each call, because each LevelRun below builds its own interface
            // and an old slider would belong to a finished session.
            static Slider Sfx() => GameObject.Find("Interface/Pause/Panel/Card/Settings/Sfx")!.GetComponent<Slider>()!;
            static float SfxLevel()
            {
                var mixer = ((AudioMixerGroup)ContentLibrary.Default.LoadFileAsset("mixer:Main/Sfx")).audioMixer;
                Assert.True(mixer.GetFloat("SfxLevel", out float db));
                return db;
            }
            var first = new LevelRun(0, dataDir: data);
            Assert.True(first.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
            var pause = EngineObject.FindObjectOfType<PauseMenu>()!;
            pause.Open();
            pause.ShowSettings();
            Sfx().value = 0.5f;
            // Moving the slider reaches the mixer at once, before any frame has run. Half the
            // slider is 50 percent, turned into decibels by VolumeSlider.
            Assert.Equal(VolumeSlider.Decibels(50), SfxLevel(), 3);
            first.Session.Frame();
            // The first session is ended before the file is read and the second begins, so the
            // value can only come back from disk.
            first.Session.Dispose();
            Assert.Contains("\"SfxLevelPercent\": 50", File.ReadAllText(Path.Combine(data, "preferences.json")));

            var again = new LevelRun(0, dataDir: data);
            again.Session.Frames(5);
            Assert.Equal(0.5f, Sfx().value, 3);
            Assert.Equal(VolumeSlider.Decibels(50), SfxLevel(), 3);
            again.Session.Dispose();

            // Text that can't be parsed as JSON must neither stop the boot nor keep the old 50
            // percent: the slider is back at 1 and the mixer at 0 dB.
            File.WriteAllText(Path.Combine(data, "preferences.json"), "{ not json");
            var damaged = new LevelRun(0, dataDir: data);
            damaged.Session.Frames(5);
            Assert.Equal(1f, Sfx().value);
            Assert.Equal(0f, SfxLevel());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
