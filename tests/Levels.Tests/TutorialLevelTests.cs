/*
 * Drives level 0 through the headless session and follows the tutorial by its CurrentStepIndex: 0
 * waits for a tap anywhere, 1 for a tap on the thug, 2 holds once he is planned. Both tests first
 * run to INTERACTIVE and one frame further before looking the tutorial up. One wins the level and
 * then its repeat, the other undoes the plan and checks that the step goes back.
 */
using Kestrune.Headless;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>The first level's tutorial, played through, and gone when the level comes round again.</summary>
public class TutorialLevelTests
{
    [Fact]
    public void TheFirstLevelTeachesByStepsAndItsRepeatHasNoTutorial()
    {
        var run = new LevelRun(0);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        run.Session.Frame();
        var tutorial = EngineObject.FindObjectOfType<TutorialScenario>()!;
        Assert.Equal(0, tutorial.CurrentStepIndex);
        Assert.True(tutorial.WaitsForTapAnywhere);
        run.Session.Key(Key.Enter); // the keyboard's tap anywhere
        Assert.Equal(1, tutorial.CurrentStepIndex);
        Assert.Equal(HintAutoplay.Result.WIN, run.Play(new HintAutoplay()).Outcome);
        Assert.Equal(2, tutorial.CurrentStepIndex);

        int catalogue = LevelCatalogue.ScenePaths().Count;
        // Valid indexes end at the count minus one, so the count itself is the first to wrap round
        // to level 0.
        var repeat = new LevelRun(catalogue); // Level01 again, past the end of the catalogue
        Assert.True(repeat.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        repeat.Session.Frame();
        Assert.Null(EngineObject.FindObjectOfType<Tutorial>());
        Assert.Equal(HintAutoplay.Result.WIN, repeat.Play(new HintAutoplay()).Outcome);
    }

    [Fact]
    public void TakingTheThugBackOutOfThePlanGoesBackToTappingHim()
    {
        var run = new LevelRun(0);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        run.Session.Frame();
        LevelRun.PassTutorialIntro(run.Session);
        var tutorial = EngineObject.FindObjectOfType<TutorialScenario>()!;
        var detector = EngineObject.FindObjectOfType<DetectTapOnObject>()!;
        // Single throws unless exactly one selectable object is named Enemy.
        var thug = EngineObject.FindObjectsOfType<SelectableObject>().Single(o => o.name == "Enemy");
        Assert.Equal(1, tutorial.CurrentStepIndex);

        detector.Tap(thug);
        Assert.Equal(2, tutorial.CurrentStepIndex);
        run.Session.Key(Key.Backspace);
        Assert.Equal(1, tutorial.CurrentStepIndex);
        // The step goes from 1 to 2 and back to 1, as it did with Backspace.
        detector.Tap(thug);
        detector.Tap(thug); // a second tap on a planned object takes it back as well
        Assert.Equal(1, tutorial.CurrentStepIndex);

        // The thug is out of the plan at this point, so he must be planned again before Space
        // starts the performance.
        detector.Tap(thug);
        run.Session.Key(Key.Space);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.WIN, 30f), "the thug's plan did not win");
        Assert.Equal(2, tutorial.CurrentStepIndex); // the performance takes nothing back
    }
}
