/*
 * Checks the interface parts that follow the game service (caption, in-level interface and loading
 * screen), the step to the next scene, and that level objects leave no listeners behind. Each test
 * boots a FlowGame, adds a component or picks up a persistent panel, and lets level loads, wins or
 * losses drive it. Objects that have to outlive a load are marked DontDestroyOnLoad; the others go
 * with the level scene.
 */
using Kestrune.Manager;
using Kestrune.Mechanics;
using static Kestrune.Game.Tests.Flow.FlowGame;

namespace Kestrune.Game.Tests.Flow;

public class LevelScreensTests
{
    /// <summary>
    /// The caption is the index plus one, so 2 gives LEVEL 3, and the first two levels show
    /// nothing. With 30 levels, index 31 plays the scene of level 1 but still reads LEVEL 32,
    /// because the caption uses the unwrapped index.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "LEVEL 3")]
    [InlineData(31, "LEVEL 32")]
    public void TheCaptionShowsTheRunningLevelCountFromTheThirdLevel(int index, string caption)
    {
        using var g = new FlowGame(levels: 30);
        g.BootIntoLevel();
        var label = new GameObject("LevelName");
        EngineObject.DontDestroyOnLoad(label); // on the boot scene's interface canvas
        // Kept inactive while it is put together, so neither component wakes before both are
        // there.
        label.SetActive(false);
        var text = label.AddComponent<Text>();
        label.AddComponent<LevelNameUI>();
        label.SetActive(true);
        GameState.LoadLevel(index);
        Assert.True(g.Session.RunUntil(() => GameState.CurrentLevelIndex == index && GameState.CurrentState == GameStateManager.State.PLAY, 1f));
        Assert.Equal(caption, text.text);
    }

    [Fact]
    public void TheCaptionIsSetAtItsFirstFrame()
    {
        using var g = new FlowGame();
        File.WriteAllBytes(g.SavePath, new NrbfRecordFile<UserData>(SaveFiles.LibraryName).Encode(new UserData { currentLevelIndex = 2 }));
        g.BootIntoLevel();
        var text = new GameObject("LevelName").AddComponent<Text>();
        text.gameObject.AddComponent<LevelNameUI>();
        // The level is already playing, so no playLevel event will come to fill the caption. The
        // old text shows that the component writes it by itself in its first frame.
        text.text = "stale";
        g.Session.Frame();
        Assert.Equal("LEVEL 3", text.text);
    }

    [Fact]
    public void TheInLevelInterfaceShowsWhilePlayingAndHidesAtTheEnd()
    {
        using var g = new FlowGame();
        // Only boots, without waiting for the level, so that the interface is there before the
        // first playLevel.
        g.Boot();
        var holder = new GameObject("InLevel");
        holder.AddComponent<GameplayUI>();
        EngineObject.DontDestroyOnLoad(holder);
        // Switched off after the component was added, so the events must still reach it while its
        // object is inactive; otherwise it could not show itself again.
        holder.SetActive(false);
        Assert.True(g.Session.RunUntil(() => GameState.CurrentState == GameStateManager.State.PLAY, 2f));
        Assert.True(holder.activeSelf);
        Find<Hostage>().Die();
        Assert.False(holder.activeSelf);
        GameState.ReplayLevel();
        Assert.True(g.Session.RunUntil(() => GameState.CurrentState == GameStateManager.State.PLAY, 1f));
        Assert.True(holder.activeSelf);
    }

    [Fact]
    public void TheLoadingScreenCoversAReplayAndFadesOnceTheLevelPlays()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        // The panel outlives scene loads, so this reference stays valid through the replay.
        var loading = PersistentPanel<LoadingUI>();
        Find<Hostage>().Die();
        GameState.ReplayLevel();
        Assert.Equal((true, 1f, true), (loading.gameObject.activeSelf, loading.alpha, loading.blocksRaycasts)); // at once
        Assert.True(g.Session.RunUntil(() => GameState.CurrentState == GameStateManager.State.PLAY, 1f));
        // Input is let through as soon as the level plays, even though the panel is still visible.
        Assert.False(loading.blocksRaycasts);
        Assert.True(loading.gameObject.activeSelf); // fading
        g.Session.RunFor(0.6f);
        Assert.False(loading.gameObject.activeSelf);
    }

    [Fact]
    public void GotoNextSceneLoadsTheSceneAfterTheActiveOne()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        // Goes by build index alone: from the scene of level 0 it moves to the next one without
        // asking the game service for a level.
        new GameObject("Next").AddComponent<Common.GotoNextScene>().ToNextScene();
        g.Session.Frame();
        Assert.Equal(LevelOffset + 1, ActiveBuildIndex);
    }

    [Fact]
    public void LevelComponentsStopListeningToTheServicesWhenTheirSceneGoes()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        new GameObject("LevelName").AddComponent<LevelNameUI>(); // in the level scene
        new GameObject("InLevel").AddComponent<GameplayUI>();
        new GameObject("Progress").AddComponent<UpdateLevelProgressOnWin>();
        // Shows that the lookup really finds subscribers; without it the checks below could pass
        // on an empty list.
        Assert.Contains(Subscribers("playLevel"), t => t is LevelNameUI);
        GameState.LoadLevel(2);
        Assert.True(g.Session.RunUntil(() => GameState.CurrentLevelIndex == 2, 1f));
        // The services outlive the level, so a handler left behind would be called on a destroyed
        // object by the next event.
        foreach (var e in new[] { "playLevel", "winLevel", "loseLevel" })
            Assert.DoesNotContain(Subscribers(e), t => t is EngineObject { IsDestroyed: true });
    }

    /// <summary>
    /// An event's subscribers cannot be read from outside its class, so this reads the private
    /// field behind it by name. If the event is renamed, no field is found and the call fails. An
    /// event without subscribers holds null and gives an empty array.
    /// </summary>
    private static object?[] Subscribers(string callbackEvent)
    {
        var field = typeof(GameStateManager).GetField(callbackEvent, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var handlers = (Delegate?)field.GetValue(GameState);
        return handlers?.GetInvocationList().Select(d => d.Target).ToArray() ?? Array.Empty<object?>();
    }
}
