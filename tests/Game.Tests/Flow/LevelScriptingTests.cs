/*
 * Checks the scripted side of a level: timeline hooks that win or lose it, the choice of a
 * timeline from the selection order, the opening clip, and the shows played by characters. The
 * first two tests boot a FlowGame so that the game service takes part; the others use a bare
 * HeadlessSession and only the objects they need. Where a component needs its fields on waking,
 * its object is kept inactive until they are set.
 */
using Common;
using Kestrune.Game.Tests.Mechanics;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Rigs = Kestrune.Game.Tests.Mechanics.Characters;

namespace Kestrune.Game.Tests.Flow;

public class LevelScriptingTests
{
    [Fact]
    public void ATimelineWinShowsTheWinScreenAndALaterDeathChangesNothing()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        var events = g.RecordGameEvents();
        var screens = new GameObject("EndScreens");
        // Inactive until both screens are wired, so that DisplayOnEndGame does not wake without
        // them.
        screens.SetActive(false);
        var winPanel = new GameObject("Win");
        var winScreen = winPanel.AddComponent<ScreenBehaviour>();
        winScreen.canvasGroup = winPanel.AddComponent<CanvasGroup>();
        var losePanel = new GameObject("Lose");
        var loseScreen = losePanel.AddComponent<ScreenBehaviour>();
        loseScreen.canvasGroup = losePanel.AddComponent<CanvasGroup>();
        var display = screens.AddComponent<DisplayOnEndGame>();
        Wire.Set(display, "_winScreen", winScreen);
        Wire.Set(display, "_loseScreen", loseScreen);
        screens.SetActive(true);
        // Lets the display start before the level is won.
        g.Session.Frame();

        new GameObject("Script").AddComponent<CommonTimelineEvent>().TriggerWinLevel();
        Assert.Equal(GameplayGeneralEvent.LevelState.WIN, FlowGame.Level.CurrentState);
        // A cop's death normally loses the level, but here the win has already been decided.
        FlowGame.Find<Cop>().Die();
        // Longer than the win delay of about three seconds, so a late second result would have
        // shown up by now.
        g.Session.RunFor(4f);
        Assert.Equal(new[] { "winLevel" }, events);
        Assert.True(winPanel.activeSelf);
        Assert.False(losePanel.activeSelf);
        Assert.Equal(GameStateManager.State.WIN, FlowGame.GameState.CurrentState);
    }

    [Fact]
    public void TimelineHooksOutsidePlayDoNothing()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        // Ends the level before the recording starts, so the list would hold only what the hooks
        // raise.
        g.Level_Win();
        var events = g.RecordGameEvents();
        var script = new GameObject("Script").AddComponent<CommonTimelineEvent>();
        script.TriggerLoseLevel();
        script.TriggerWinLevel();
        Assert.Empty(events);
        Assert.Equal(GameplayGeneralEvent.LevelState.WIN, FlowGame.Level.CurrentState);
    }

    /// <summary>
    /// No game service exists in this session, so the hook has to fall back to the level object.
    /// The level's state changes within the call.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutTheGameServiceATimelineHookEndsTheLevelItself(bool win)
    {
        var s = new HeadlessSession();
        var level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        s.Frame();
        var script = new GameObject("Script").AddComponent<CommonTimelineEvent>();
        if (win) script.TriggerWinLevel(); else script.TriggerLoseLevel();
        Assert.Equal(win ? GameplayGeneralEvent.LevelState.WIN : GameplayGeneralEvent.LevelState.LOSE, level.CurrentState);
    }

    private static SelectableObject Selectable(string name) => new GameObject(name).AddComponent<SelectableObject>();

    [Fact]
    public void ATimelineIsPickedByTheWholeSelectionOrderAndTheFirstOfEqualMapsWins()
    {
        _ = new HeadlessSession();
        // The timelines have no tracks because only their identity is compared.
        TimelineAsset Timeline(string name) => TimelineAsset.Parse(name, """{ "duration": 1, "tracks": [] }""");
        var (fallback, first, second, other) = (Timeline("Default"), Timeline("First"), Timeline("Second"), Timeline("Other"));
        var (a, b, c) = (Selectable("A"), Selectable("B"), Selectable("C"));
        // A map fits only if its whole sequence equals the selection in length and order. The
        // first two maps both hold a, b, so their place in the array decides and First is
        // returned. Any selection without an exact match gives the default timeline.
        var mapping = Build.Object<TimelineMapping>("Mapping",
            ("_defaultTimeline", fallback),
            ("_timelineMaps", new[]
            {
                new TimelineMap { timeline = first, selectableObjectsSequence = [a, b] },
                new TimelineMap { timeline = second, selectableObjectsSequence = [a, b] },
                new TimelineMap { timeline = other, selectableObjectsSequence = [b, a, c] },
            }));
        Assert.Same(first, mapping.GetTimeline([a, b]));
        Assert.Same(other, mapping.GetTimeline([b, a, c]));
        Assert.Same(fallback, mapping.GetTimeline([a]));        // a prefix of a map
        Assert.Same(fallback, mapping.GetTimeline([b, a]));     // a prefix of another
        Assert.Same(fallback, mapping.GetTimeline([a, b, c]));  // longer than a map
        Assert.Same(fallback, mapping.GetTimeline([]));
        // With no maps set at all, the default is still returned.
        Assert.Same(fallback, Build.Object<TimelineMapping>("Bare", ("_defaultTimeline", fallback)).GetTimeline([a, b]));
    }

    [Fact]
    public void TheOpeningClipReportsItsEndOnceAndStartsPlay()
    {
        var s = new HeadlessSession();
        var level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        var opening = new GameObject("Opening");
        // The clip plays when its object becomes active, so the director, timeline and listeners
        // have to be in place first.
        opening.SetActive(false);
        var director = opening.AddComponent<PlayableDirector>();
        var trigger = opening.AddComponent<TriggerPlay>();
        var clip = opening.AddComponent<PlayOpeningClip>();
        clip.director = director;
        clip.openingTimeline = TimelineAsset.Parse("Opening", """{ "duration": 1.5, "tracks": [] }""");
        var ends = new List<float>();
        clip.eventOnClipEnd.AddListener(() => ends.Add(Time.time));
        // Links the end of the clip to the level: StartPlay moves it from OPENING to INTERACTIVE.
        clip.eventOnClipEnd.AddListener(trigger.StartPlay);
        opening.SetActive(true);

        // The clip lasts 1.5 s: at 1.4 s nothing has been reported, and at 1.6 s the end has been
        // reported once.
        s.RunFor(1.4f);
        Assert.Empty(ends);
        Assert.Equal(GameplayGeneralEvent.LevelState.OPENING, level.CurrentState);
        s.RunFor(0.2f);
        Assert.Single(ends);
        Assert.Equal(GameplayGeneralEvent.LevelState.INTERACTIVE, level.CurrentState);
        // Playing and stopping the director by hand must not count as another end of the opening,
        // nor may one follow in the next 2 s.
        director.Play();
        director.Stop();
        s.RunFor(2f);
        Assert.Single(ends);
    }

    [Fact]
    public void OnAWinOnlookersCheerFacingTheHeroAndTheHeroCheers()
    {
        var s = new HeadlessSession();
        var level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        var hero = Rigs.Rig("Hero", new Vector3(-3, 0, 0), 90);
        hero.AddComponent<Cop>();
        hero.AddComponent<BoyCheerOnWin>();
        hero.SetActive(true);
        // Placed and turned so that the fan does not face the hero at first and has to turn for
        // the last check to hold.
        var fan = Rigs.Rig("Fan", new Vector3(2, 0, 2), 180);
        var scenario = fan.AddComponent<AnimationScenario>();
        int cheers = 0;
        scenario.cheer.AddListener(() => cheers++);
        fan.SetActive(true);
        s.Frame();

        level.Win();
        // Gives the turn and the change of animation time to finish; cheer must still be raised
        // only once.
        s.Frames(20);
        Assert.Equal(1, cheers);
        Assert.True(hero.GetComponent<Animator>()!.IsInState("Cheer"));
        Assert.True(fan.GetComponent<Animator>()!.IsInState("Cheer"));
        // Direction from fan to hero: (-3, 0, 0) minus (2, 0, 2) is (-5, 0, -2). A dot product
        // above 0.999 allows an error of about 2.5 degrees.
        var toHero = Vector3.Normalize(new Vector3(-5, 0, -2));
        Assert.True(Vector3.Dot(fan.transform.forward, toHero) > 0.999f, $"{fan.transform.forward}");
    }

    [Fact]
    public void TheBirthdayShowDimsTheLightAtOnceThenTurnsAndStartsEachSinger()
    {
        var s = new HeadlessSession();
        new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        var singer = Rigs.Rig("Singer", Vector3.Zero, 0);
        singer.SetActive(true);
        var dim = new Color(0.2f, 0.2f, 0.3f);
        var show = Build.Object<SingHappyBirthday>("Show",
            ("_ambientColor", dim),
            ("_characterAnimations", new[] { new CharacterAnimation { animator = singer.GetComponent<Animator>(), rotation = new Vector3(0, 45, 0), trigger = "Happy", emotion = CharacterEmotion.SING } }));
        int started = 0;
        show.startShow.AddListener(() => started++);
        s.Frame();
        // The delay of 1 s holds back the singers and startShow but not the light, which is
        // checked before any frame runs. At 0.9 s nothing has started; by 1.2 s the show has.
        show.StartShow(1f);
        Assert.Equal(dim, RenderSettings.ambientLight);
        s.RunFor(0.9f);
        Assert.Equal(0, started);
        s.RunFor(0.3f);
        Assert.Equal(1, started);
        // The rotation set for the singer is reached by now, compared to two decimals.
        Assert.Equal(45, singer.transform.eulerAngles.Y, 2);
        Assert.True(singer.GetComponent<Animator>()!.IsInState("Happy"));
    }
}
