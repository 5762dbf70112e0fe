using Kestrune.Mechanics;

namespace Kestrune.Levels.Tests;

/// <summary>A level that opens with a timeline opens planning soon after the timeline ends, and only then.</summary>
public class OpeningClipTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void PlanningOpensWithinThreeSecondsOfTheOpeningClipsEnd(string scene, int level)
    {
        var run = new LevelRun(level);
        run.Session.Frame();
        var clip = EngineObject.FindObjectOfType<PlayOpeningClip>();
        if (clip == null) return; // this level opens with the hero's run alone
        float ended = float.NaN;
        clip.eventOnClipEnd.AddListener(() => ended = Time.time);
        bool Planning() => GameplayGeneralEvent.SharedInstance?.CurrentState == GameplayGeneralEvent.LevelState.INTERACTIVE;
        Assert.True(run.Session.RunUntil(Planning, 20), $"{scene}: planning never opened");
        Assert.False(float.IsNaN(ended), $"{scene}: planning opened before the opening clip ended");
        Assert.InRange(Time.time - ended, 0, 3);
    }
}
