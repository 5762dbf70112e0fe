using Kestrune.Headless;
using Kestrune.Mechanics;

namespace Kestrune.Levels.Tests;

/// <summary>
/// Every level of the catalogue is won by playing its hint solution, not won by doing nothing, and lost by
/// each wrong plan listed beside it.
/// </summary>
public class LevelSolutionTests
{
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        var scenes = LevelCatalogue.ScenePaths();
        for (int i = 0; i < scenes.Count; i++) data.Add(LevelCatalogue.SceneName(scenes[i]), i);
        return data;
    }

    /// <summary>Each listed wrong plan of each level whose plans file reads (the others fail <see cref="EveryLevelListsItsWrongPlans"/>).</summary>
    public static TheoryData<string, int, string[], string> WrongPlans()
    {
        var data = new TheoryData<string, int, string[], string>();
        var scenes = LevelCatalogue.ScenePaths();
        for (int i = 0; i < scenes.Count; i++)
        {
            LevelCatalogue.WrongPlan[] plans;
            try { plans = LevelCatalogue.WrongPlans(scenes[i]); }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { continue; }
            foreach (var wrong in plans) data.Add(LevelCatalogue.SceneName(scenes[i]), i, wrong.Plan, wrong.Why);
        }
        return data;
    }

    /// <summary>Every level under a few seeds, pressing start at once and ten seconds late (patrols walk on meanwhile).</summary>
    public static TheoryData<string, int, int, float> LevelsSeedsAndDelays()
    {
        var data = new TheoryData<string, int, int, float>();
        var scenes = LevelCatalogue.ScenePaths();
        for (int i = 0; i < scenes.Count; i++)
        {
            foreach (int seed in new[] { 1, 7, 12345 }) data.Add(LevelCatalogue.SceneName(scenes[i]), i, seed, 0);
            data.Add(LevelCatalogue.SceneName(scenes[i]), i, 12345, 10);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsSeedsAndDelays))]
    public void TheHintSolutionWins(string scene, int level, int seed, float goDelay)
    {
        var run = new LevelRun(level, seed);
        var autoplay = run.Play(new HintAutoplay(timeLimit: 60 + goDelay, goDelay: goDelay));
        Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, $"{scene} seed {seed}, start {goDelay} s late: {autoplay.OutcomeLine()}");
        Assert.Equal(level, HintAutoplay.LevelIndex);
        // The times the outcome names: planning opened, then start was pressed (at least the delay later), then the win.
        Assert.InRange(autoplay.PlanningSeconds, 0, autoplay.StartSeconds - goDelay);
        Assert.InRange(autoplay.StartSeconds, 0, autoplay.Seconds);
    }

    /// <summary>The level opens with the hero's run into his place, and planning follows within three seconds of it.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void PlanningOpensSoonAfterTheOpeningRun(string scene, int level)
    {
        var run = new LevelRun(level);
        float arrived = float.NaN;
        bool Planning()
        {
            var opening = EngineObject.FindObjectOfType<OpeningRun>();
            if (float.IsNaN(arrived) && opening != null && opening.IsReachedDestination) arrived = Time.time;
            return GameplayGeneralEvent.SharedInstance?.CurrentState == GameplayGeneralEvent.LevelState.INTERACTIVE;
        }
        Assert.True(run.Session.RunUntil(Planning, 20), $"{scene}: planning never opened");
        Assert.False(float.IsNaN(arrived), $"{scene}: planning opened before the hero's opening run ended");
        Assert.InRange(Time.time - arrived, 0, 3);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void PressingNothingForThirtySecondsDoesNotWin(string scene, int level)
    {
        var run = new LevelRun(level);
        var autoplay = run.Play(new HintAutoplay(timeLimit: 30, pressStart: false));
        Assert.True(autoplay.Outcome != HintAutoplay.Result.WIN, $"{scene}: {autoplay.OutcomeLine()}");
    }

    /// <summary>A level ships the plans a first try would make, each with what defeats it.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelListsItsWrongPlans(string scene, int level)
    {
        string path = LevelCatalogue.ScenePaths()[level];
        var plans = LevelCatalogue.WrongPlans(path);
        Assert.True(plans.Length > 0, $"{scene}: {LevelCatalogue.PlansPath(path)} lists no wrong plans");
        foreach (var wrong in plans)
        {
            Assert.True(wrong.Plan is { Length: > 0 }, $"{scene}: a wrong plan taps nothing");
            Assert.False(string.IsNullOrWhiteSpace(wrong.Why), $"{scene}: the plan {string.Join(",", wrong.Plan)} does not say why it loses");
        }
    }

    [Theory]
    [MemberData(nameof(WrongPlans))]
    public void TheWrongPlansLose(string scene, int level, string[] plan, string why)
    {
        var run = new LevelRun(level);
        var autoplay = run.Play(new HintAutoplay(planNames: plan));
        Assert.True(autoplay.Outcome == HintAutoplay.Result.LOSE, $"{scene} {string.Join(",", plan)} ({why}): {autoplay.OutcomeLine()}");
    }
}
