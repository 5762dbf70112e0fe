/*
 * Plays a level until its hint plan is being performed, then taps each selectable object's place
 * on screen, presses Tab, Enter and Backspace, and compares the planned sequence read before and
 * after.
 */
using Kestrune.Headless;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>Once the hero starts, neither taps on the scene's objects nor the planning keys change the plan.</summary>
public class TapsDuringPerformanceTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void TapsAndKeysDuringThePerformanceLeaveThePlanAlone(string scene, int level)
    {
        var run = new LevelRun(level);
        var autoplay = new HintAutoplay();
        LevelRun.PlayUntilPerforming(run.Session, autoplay);
        var sequence = EngineObject.FindObjectOfType<ActionSequence>()!;
        var planned = sequence.GetSelectableObjectSequence();
        // An empty plan would make the final comparison pass without showing anything.
        Assert.True(planned.Length > 0, $"{scene}: the hint plan was not started");

        foreach (var obj in EngineObject.FindObjectsOfType<SelectableObject>())
        {
            // Aims half a unit above the object's position, then projects to screen coordinates,
            // which the session's tap takes.
            var point = Camera.main!.WorldToScreenPoint(obj.transform.position + new Vector3(0, 0.5f, 0));
            run.Session.Tap(new Vector2(point.X, point.Y));
        }
        run.Session.Key(Key.Tab);
        run.Session.Key(Key.Enter);
        run.Session.Key(Key.Backspace);

        Assert.Equal(planned, sequence.GetSelectableObjectSequence());
    }
}
