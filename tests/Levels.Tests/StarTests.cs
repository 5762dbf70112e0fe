/*
 * Wins levels with the hint after different preludes and compares the stars lit on the win card
 * with the best that LevelStars keeps. A prelude that loses or restarts clicks the button that
 * reloads the level and then calls WaitForTheNextStart, so that the autoplay acts on the new scene
 * and not on the one being left. Other tests boot twice on one data directory to see that a worse
 * win does not lower the best, and go past the last level to see the catalogue come round again.
 */
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>
/// Stars on the win card and the best kept per level: three for the hint's taps or fewer, two for more taps,
/// one after a loss or a restart since the level was entered; none kept past the end of the catalogue.
/// </summary>
public class StarTests
{
    /// <summary>
    /// What happens before or during the winning run; Cases pairs each value with the stars it must
    /// earn.
    /// </summary>
    public enum Play { HINT, EXTRA_TAPS, AFTER_A_LOSS, AFTER_A_RESTART }

    public static TheoryData<string, int, Play, int> Cases()
    {
        var data = new TheoryData<string, int, Play, int>();
        var scenes = LevelCatalogue.ScenePaths();
        for (int i = 0; i < scenes.Count; i++)
        {
            string scene = LevelCatalogue.SceneName(scenes[i]);
            data.Add(scene, i, Play.HINT, 3);
            data.Add(scene, i, Play.EXTRA_TAPS, 2);
            data.Add(scene, i, Play.AFTER_A_LOSS, 1);
            data.Add(scene, i, Play.AFTER_A_RESTART, 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWinCardShowsTheStarsEarnedAndTheBestIsKept(string scene, int level, Play play, int stars)
    {
        var session = new LevelRun(level).Session;
        if (play == Play.AFTER_A_LOSS)
        {
            WaitForPlanning(session);
            // Killing the hero brings the loss without a wrong plan; the replay button then loads
            // the same level again.
            EngineObject.FindObjectOfType<Cop>()!.Die();
            Assert.True(session.RunUntil(() => GameObject.Find("UI/Canvas/LoseScreen")!.activeSelf, 10), $"{scene}: no lose card");
            session.Click(Button("UI/Canvas/LoseScreen/Card/ReplayButton"));
            WaitForTheNextStart(session);
        }
        else if (play == Play.AFTER_A_RESTART)
        {
            WaitForPlanning(session);
            session.Click(Button("LevelInterface/Canvas/RestartButton"));
            WaitForTheNextStart(session);
        }
        else if (play == Play.EXTRA_TAPS) WaitForPlanning(session);
        // WithATapTakenBack reads the HintSequence of the loaded scene, which is why EXTRA_TAPS
        // waits for planning first. Null lets the autoplay follow the hint itself.
        var autoplay = new HintAutoplay(planNames: play == Play.EXTRA_TAPS ? WithATapTakenBack() : null).Run(session.Loop);

        Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, $"{scene} {play}: {autoplay.OutcomeLine()}");
        Assert.Equal(stars, ShownStars(session));
        Assert.Equal(stars, LevelStars.Best(level));
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void AWorseWinKeepsTheBestAndARepeatPastTheCatalogueKeepsNothing(string scene, int level)
    {
        string data = Directory.CreateTempSubdirectory("kestrune-stars").FullName;
        string fresh = Directory.CreateTempSubdirectory("kestrune-stars").FullName;
        Log.ToStderr = false;
        try
        {
            Assert.Equal(HintAutoplay.Result.WIN, new HintAutoplay().Run(GameBoot.Headless(level, data).Loop).Outcome);
            Assert.Equal(3, LevelStars.Best(level));

            // Boots on the same directory, so the 3 stars of the first win are already stored when
            // the restarted run earns 1.
            var again = GameBoot.Headless(level, data);
            WaitForPlanning(again);
            again.Click(Button("LevelInterface/Canvas/RestartButton"));
            WaitForTheNextStart(again);
            Assert.Equal(HintAutoplay.Result.WIN, new HintAutoplay().Run(again.Loop).Outcome);
            Assert.Equal(1, ShownStars(again));
            Assert.Equal(3, LevelStars.Best(level));

            // With 10 levels and level 2 this is index 12, which plays scene 12 % 10 = 2 again. It
            // needs the fresh directory, because the other one already holds 3 stars for the
            // level.
            int repeat = LevelCatalogue.ScenePaths().Count + level;
            var round = GameBoot.Headless(repeat, fresh);
            Assert.Equal(HintAutoplay.Result.WIN, new HintAutoplay().Run(round.Loop).Outcome);
            Assert.Equal(3, ShownStars(round));
            Assert.Equal(0, LevelStars.Best(level));
            // Best gives 0 when nothing is stored, so the key is checked as well to rule out a
            // stored 0.
            Assert.False(Preferences.HasKey("LevelStars" + level), $"{scene}: a repeat stored stars");
        }
        finally
        {
            new HeadlessSession().Dispose(); // ends the last run on these directories before they go
            Directory.Delete(data, recursive: true);
            Directory.Delete(fresh, recursive: true);
        }
    }

    [Fact]
    public void TheLastLevelsWinSaysAllAreCompleteThenTheFirstComesRoundWithTheRunningCount()
    {
        int count = LevelCatalogue.ScenePaths().Count;
        var session = new LevelRun(count - 1).Session;
        Assert.Equal(HintAutoplay.Result.WIN, new HintAutoplay().Run(session.Loop).Outcome);
        Assert.True(session.RunUntil(() => GameObject.Find("UI/Canvas/WinScreen")!.activeSelf, 10));
        Assert.Equal("ALL LEVELS COMPLETE", Text("UI/Canvas/WinScreen/Card/Title"));
        Assert.True(GameObject.Find("UI/Canvas/WinScreen/Card/Note")!.activeSelf);

        // The next-level button comes a moment after the card, as the player sees it.
        var next = Button("UI/Canvas/WinScreen/Card/NextButton");
        Assert.True(session.RunUntil(() => next.GetComponent<CanvasGroup>()!.interactable, 5), "the next-level button never came");
        session.Click(next);
        WaitForTheNextStart(session);
        // The index runs on past the catalogue while the scenes start over: with 10 levels the
        // last has index 9, and the next has index 10 and the label LEVEL 11.
        Assert.Equal(count, GameStateManager.Instance!.CurrentLevelIndex);
        Assert.Equal($"LEVEL {count + 1}", Text("Interface/InLevel/LevelName"));
        Assert.Equal(HintAutoplay.Result.WIN, new HintAutoplay().Run(session.Loop).Outcome);
        Assert.True(session.RunUntil(() => GameObject.Find("UI/Canvas/WinScreen")!.activeSelf, 10));
        Assert.Equal("LEVEL CLEAR", Text("UI/Canvas/WinScreen/Card/Title"));
    }

    /// <summary>The hint with its first object tapped in, out and in again: two taps more, the same plan.</summary>
    private static string[] WithATapTakenBack()
    {
        // For a hint of A, B the result is A, A, A, B: A goes in, out and in again, then B
        // follows, which makes 4 taps instead of 2. The hint must hold at least one object.
        var hint = EngineObject.FindObjectOfType<HintSequence>()!.SelectableObjects;
        var names = new List<string> { hint[0].gameObject.name, hint[0].gameObject.name };
        foreach (var obj in hint) names.Add(obj.gameObject.name);
        return names.ToArray();
    }

    private static void WaitForPlanning(HeadlessSession session)
    {
        // While the level loads SharedInstance may be null; the comparison is then false and the
        // wait goes on.
        Assert.True(session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10), "planning never began");
        session.Frame();
        LevelRun.PassTutorialIntro(session);
    }

    /// <summary>After a button that loads a level: until the new scene's planning begins.</summary>
    private static void WaitForTheNextStart(HeadlessSession session)
    {
        // Remembers the old level's instance, which may still be INTERACTIVE after a restart and
        // would end the wait at once. Call this right after the click: if the new instance were
        // already in place, it would be taken for the old one and the wait would time out.
        var before = SharedInstance;
        Assert.True(session.RunUntil(() => SharedInstance != before && SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10),
            "the level was not loaded again");
        session.Frame();
        LevelRun.PassTutorialIntro(session);
    }

    private static int ShownStars(HeadlessSession session)
    {
        // Relies on GameObject.Find returning the screen while it is still inactive, since
        // activeSelf is read without a null check.
        Assert.True(session.RunUntil(() => GameObject.Find("UI/Canvas/WinScreen")!.activeSelf, 10), "no win card");
        // A star counts as lit only at full alpha; one that is present but fainter is not counted.
        int lit = 0;
        foreach (var star in new[] { "StarL", "StarM", "StarR" })
            if (GameObject.Find("UI/Canvas/WinScreen/Card/Stars/" + star)!.GetComponent<Image>()!.color.a >= 1f) lit++;
        return lit;
    }

    private static Button Button(string path) => GameObject.Find(path)!.GetComponent<Button>()!;

    private static string Text(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;
}
