/*
 * Checks how an animator moves between states and what pose it gives the bones. Tests set
 * parameters, run frames of a HeadlessSession, then read the current state or the spine's
 * rotation; a parameter set between frames takes effect in the next one. The state tests share
 * ThrowCharacter or bring a larger controller, while the pose tests use clips and frame steps
 * chosen so that the expected angles can be worked out by hand.
 */
namespace Kestrune.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// An exitTime of 1 means one full clip length, not one second: the 0.5 s throw returns to Idle
    /// after 0.5 s. Down is final, so the anyState entries do not lead out of it, and it has no
    /// transitions of its own.
    /// </summary>
    private const string ThrowController = """
    {
      "parameters": { "Throw": "trigger", "RunSpeed": "float", "IsKnockOut": "bool" },
      "defaultState": "Idle",
      "states": [
        { "name": "Idle", "clip": "Idle" },
        { "name": "Throw", "clip": "Throw", "transitions": [ { "to": "Idle", "exitTime": 1, "duration": 0.1 } ] },
        { "name": "Down", "clip": "Idle", "final": true }
      ],
      "anyState": [
        { "to": "Down", "when": [ { "bool": "IsKnockOut", "equals": true } ], "duration": 0 },
        { "to": "Throw", "when": [ { "trigger": "Throw" } ], "duration": 0.1 }
      ]
    }
    """;

    /// <summary>
    /// Swings the spine to 80 degrees and back within 0.5 s, without looping.
    /// </summary>
    private const string ThrowClip = """
    { "length": 0.5, "bones": { "Hips/Spine": { "rotation": [[0, 0, 0, 0], [0.25, 80, 0, 0], [0.5, 0, 0, 0]] } },
      "events": [ { "time": 0.3, "function": "Release" } ] }
    """;

    /// <summary>
    /// Idle and Down both play the Idle clip, so two clips serve all three states.
    /// </summary>
    private static Animator ThrowCharacter() =>
        AnimationFixture.Character(AnimationFixture.Controller(ThrowController, ("Idle", AnimationFixture.Idle), ("Throw", ThrowClip)));

    [Fact]
    public void ATriggerMovesIntoItsStateAndTheStateReturnsAfterItsClip()
    {
        var session = new HeadlessSession();
        var animator = ThrowCharacter();
        animator.gameObject.AddComponent<EventRecorder>();
        session.Frame();
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("Throw");
        session.Frame();
        Assert.True(animator.IsInState("Throw"));
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("Throw"))); // consumed by the transition

        Assert.True(session.RunUntil(() => animator.IsInState("Idle"), 1f));
        // The throw starts near time 0 and lasts 0.5 s, so the return must fall just after that.
        // Counting exitTime in seconds would bring it after 1 s and fail here.
        Assert.InRange(Time.time, 0.5f, 0.6f);
        session.Frames(30);
        Assert.True(animator.IsInState("Idle")); // the trigger does not fire twice
    }

    [Fact]
    public void AFinalStateIsNotLeftThroughAnyStateTransitionsAndAnUnusedTriggerStaysSet()
    {
        var session = new HeadlessSession();
        var animator = ThrowCharacter();
        // Set before the first frame, so the transition with duration 0 reaches Down within that
        // single frame.
        animator.SetBool("IsKnockOut", true);
        session.Frame();
        Assert.True(animator.IsInState("Down"));
        animator.SetTrigger("Throw");
        session.Frames(10);
        Assert.True(animator.IsInState("Down"));
        // A trigger is consumed by the transition that uses it. Down is final, so the Throw
        // transition is not taken and the trigger stays set until ResetTrigger clears it.
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("Throw")));
        animator.ResetTrigger("Throw");
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("Throw")));
    }

    [Fact]
    public void StaticIdentifiersAddressTheSameParametersAsNames()
    {
        var session = new HeadlessSession();
        var animator = ThrowCharacter();
        int runSpeed = Animator.StringToHash("RunSpeed");
        // Writes by hash and reads by name; the bool below goes the other way round, so both
        // directions are covered.
        animator.SetFloat(runSpeed, 2.5f);
        Assert.Equal(2.5f, animator.GetFloat("RunSpeed"));
        animator.SetBool("IsKnockOut", true);
        Assert.True(animator.GetBool(Animator.StringToHash("IsKnockOut")));
        session.Frame();
    }

    [Fact]
    public void UnknownOrMistypedParametersWarnOnceAndChangeNothing()
    {
        var session = new HeadlessSession();
        var warnings = new List<string>();
        // Keeps only warnings that mention a parameter, so that unrelated warnings do not upset
        // the exact count below.
        void Capture(LogLevel level, string message) { if (level == LogLevel.Warning && message.Contains("parameter")) warnings.Add(message); }
        Log.Written += Capture;
        try
        {
            var animator = ThrowCharacter();
            animator.SetTrigger("Jump");
            animator.SetTrigger("Jump");
            // Throw exists but is a trigger, so this is a type mistake, not an unknown name. The
            // two Jump calls give one warning and this gives the second. Had it set the trigger
            // anyway, the animator would have left Idle.
            animator.SetFloat("Throw", 1);
            session.Frame();
            Assert.True(animator.IsInState("Idle"));
            Assert.Equal(2, warnings.Count);
            Assert.Contains("'Jump'", warnings[0]);
            Assert.Contains("Trigger, not a Float", warnings[1]);
        }
        finally
        {
            Log.Written -= Capture;
        }
    }

    [Fact]
    public void ThePoseFollowsTheClipWithSmoothInterpolation()
    {
        var session = new HeadlessSession(frameStep: 0.25f);
        var controller = AnimationFixture.Controller("""{ "states": [ { "name": "Swing", "clip": "Swing" } ] }""",
            ("Swing", """{ "length": 2, "bones": { "Hips/Spine": { "rotation": [[0, 0, 0, 0], [1, 90, 0, 0], [2, 0, 0, 0]] } } }"""));
        var spine = AnimationFixture.Character(controller).transform.Find("Hips/Spine")!;
        // The easing is 3t² - 2t³ between keys. At t = 0.25 that is 0.1875 - 0.03125 = 0.15625,
        // and 0.15625 × 90 = 14.0625 degrees. The first frame already shows the pose at 0.25 s.
        float[] expected = [14.0625f, 45f, 75.9375f, 90f]; // eased in and out of the keys (a straight line: 22.5, 45, 67.5, 90); quaternion blending bends it by about a degree
        foreach (float angle in expected)
        {
            session.Frame();
            Assert.InRange(Rotation.Angle(Quaternion.Identity, spine.localRotation), angle - 1.5f, angle + 1.5f);
        }
        // Goes from 1 s to 3 s, past the clip's end at 2 s. The clip does not loop, so the last
        // key's zero rotation remains.
        session.RunFor(2);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, spine.localRotation), 1); // held at the last key
    }

    [Fact]
    public void ACrossFadeBlendsFromTheLastPose()
    {
        // The 0.1 s fade takes two frames of 0.05 s. Both clips hold a constant pose, 0 and 90
        // degrees, so the measured angle shows the blend alone: 45 after one frame, 90 after two.
        var session = new HeadlessSession(frameStep: 0.05f);
        var controller = AnimationFixture.Controller("""
        { "parameters": { "Go": "trigger" },
          "states": [ { "name": "A", "clip": "A" }, { "name": "B", "clip": "B" } ],
          "anyState": [ { "to": "B", "when": [ { "trigger": "Go" } ], "duration": 0.1 } ] }
        """, ("A", """{ "length": 1, "loop": true, "bones": { "Hips/Spine": { "rotation": [[0, 0, 0, 0]] } } }"""),
             ("B", """{ "length": 1, "loop": true, "bones": { "Hips/Spine": { "rotation": [[0, 0, 90, 0]] } } }"""));
        var animator = AnimationFixture.Character(controller);
        var spine = animator.transform.Find("Hips/Spine")!;
        session.Frame();
        animator.SetTrigger("Go");
        // The frame that takes the trigger also advances the fade, so it is already half done
        // here.
        session.Frame();
        Assert.True(animator.isInTransition);
        Assert.Equal(45f, Rotation.Angle(Quaternion.Identity, spine.localRotation), 1);
        session.Frame();
        Assert.False(animator.isInTransition);
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, spine.localRotation), 1);
    }

    [Fact]
    public void FloatAndBoolConditionsWithExitTimesPickTheFirstTransitionThatHolds()
    {
        var session = new HeadlessSession(frameStep: 0.1f);
        // Order matters in the Hit state. Both of its transitions wait for the clip's end, and the
        // one to StandUp has no condition, so if it came first the one to Lie could not be
        // reached. The Short clip moves no bones; it only supplies 0.3 s of length for the exit
        // times.
        var controller = AnimationFixture.Controller("""
        { "parameters": { "Hit": "trigger", "IsKnockOut": "bool", "RunSpeed": "float" },
          "states": [
            { "name": "Idle", "clip": "Idle", "transitions": [ { "to": "Run", "when": [ { "float": "RunSpeed", "greater": 0.01 } ] } ] },
            { "name": "Run", "clip": "Idle", "transitions": [ { "to": "Idle", "when": [ { "float": "RunSpeed", "less": 0.01 } ] } ] },
            { "name": "Hit", "clip": "Short", "transitions": [
                { "to": "Lie", "exitTime": 1, "when": [ { "bool": "IsKnockOut", "equals": true } ] },
                { "to": "StandUp", "exitTime": 1 } ] },
            { "name": "StandUp", "clip": "Short", "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
            { "name": "Lie", "clip": "Idle", "final": true }
          ],
          "anyState": [ { "to": "Hit", "when": [ { "trigger": "Hit" } ], "duration": 0 } ] }
        """, ("Idle", AnimationFixture.Idle), ("Short", """{ "length": 0.3, "bones": {} }"""));
        var animator = AnimationFixture.Character(controller);
        animator.SetFloat("RunSpeed", 1);
        session.Frame();
        Assert.True(animator.IsInState("Run"));
        // Zero is below the 0.01 limit, so Run goes back to Idle; the 1 set earlier was above it.
        animator.SetFloat("RunSpeed", 0);
        session.Frame();
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("Hit");
        session.Frame();
        Assert.True(animator.IsInState("Hit"));
        Assert.True(session.RunUntil(() => !animator.IsInState("Hit"), 1));
        // IsKnockOut has not been set, so the transition to Lie fails its condition and the next
        // in the list is taken.
        Assert.True(animator.IsInState("StandUp"));
        Assert.True(session.RunUntil(() => animator.IsInState("Idle"), 1));

        animator.SetTrigger("Hit");
        // The same hit now meets the first condition, so it ends in Lie instead of StandUp.
        animator.SetBool("IsKnockOut", true);
        Assert.True(session.RunUntil(() => animator.IsInState("Lie"), 1));
        // Lie is final, so another hit must not pull the character out of it, even though the Hit
        // transition applies to any state.
        animator.SetTrigger("Hit");
        session.Frames(5);
        Assert.True(animator.IsInState("Lie"));
    }
}
