/*
 * Checks when the events in an animation clip call methods on the components beside the animator,
 * and with what arguments. Each test first creates a HeadlessSession, then builds a character
 * through Character, runs frames and reads the calls list of its EventRecorder. ThrowingReceiver
 * and ReceiverSwapper add the harder cases: a receiver that throws, and one replaced while the
 * clip is looping.
 */
namespace Kestrune.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// The controller has one state and no transitions, so the clip's length and loop flag alone
    /// decide which events come up. The recorder is attached before a frame has run, so it can
    /// catch events from the very start.
    /// </summary>
    private static Animator Character(string clipJson)
    {
        var controller = AnimationFixture.Controller("""{ "states": [ { "name": "Play", "clip": "Clip" } ] }""", ("Clip", clipJson));
        var animator = AnimationFixture.Character(controller);
        animator.gameObject.AddComponent<EventRecorder>();
        return animator;
    }

    [Fact]
    public void AnEventFiresOnceAtItsMarkedTime()
    {
        var session = new HeadlessSession();
        var animator = Character("""{ "length": 1, "events": [ { "time": 0.5, "function": "Mark" } ] }""");
        var recorder = animator.GetComponent<EventRecorder>()!;
        // Runs for twice the clip's length, so that a second firing would show up in the Single
        // check.
        session.RunFor(2);
        var call = Assert.Single(recorder.calls);
        Assert.Equal("Mark", call.what);
        // The call may come up to one frame of 1/60 s late but not early; the extra 1e-4 allows
        // for float rounding.
        Assert.InRange(call.time, 0.5f, 0.5f + 1f / 60f + 1e-4f);
    }

    [Theory]
    [InlineData(false, 1)] // a one-shot clip ends within the frame: each event once
    [InlineData(true, 3)]  // a loop passes three times within the frame: once per pass
    public void AFrameMuchLongerThanTheClipFiresEachEventOncePerPass(bool loop, int expected)
    {
        // One 0.3 s frame covers three passes of the 0.1 s clip and ends on the third Release, so
        // an event on the clip's very end has to count too.
        var session = new HeadlessSession(frameStep: 0.3f);
        // With two dollar signs, single braces stay JSON text and double braces insert the loop
        // value.
        var animator = Character($$"""
            { "length": 0.1, "loop": {{(loop ? "true" : "false")}},
              "events": [ { "time": 0.05, "function": "Mark" }, { "time": 0.1, "function": "Release" } ] }
            """);
        var recorder = animator.GetComponent<EventRecorder>()!;
        session.Frame();
        Assert.Equal(expected, recorder.calls.Count(c => c.what == "Mark"));
        Assert.Equal(expected, recorder.calls.Count(c => c.what == "Release"));
        Assert.Equal("Mark", recorder.calls[0].what); // in clip order
    }

    [Fact]
    public void EventsPassTheirConstantArgumentAndReachEveryComponentWithTheMethod()
    {
        var session = new HeadlessSession();
        // The first event sits at time 0, where playback starts, and must still fire. The string
        // argument goes to Say(string) and the number to Scale(float).
        var animator = Character("""
            { "length": 0.2, "events": [ { "time": 0, "function": "Say", "arg": "hello" }, { "time": 0.1, "function": "Scale", "arg": 2 } ] }
            """);
        var second = animator.gameObject.AddComponent<EventRecorder>(); // added after the first: bound on the next frame
        session.Frames(20);
        var first = animator.GetComponents<EventRecorder>()[0];
        Assert.Equal(["hello", "Scale 2"], first.calls.Select(c => c.what));
        Assert.Equal(["hello", "Scale 2"], second.calls.Select(c => c.what));
    }

    [Fact]
    public void SpeedZeroFreezesThePoseAndTheEvents()
    {
        var session = new HeadlessSession();
        var animator = Character("""
            { "length": 1, "loop": true, "bones": { "Hips/Spine": { "rotation": [[0, 0, 0, 0], [0.5, 90, 0, 0], [1, 0, 0, 0]] } },
              "events": [ { "time": 0.5, "function": "Mark" } ] }
            """);
        var recorder = animator.GetComponent<EventRecorder>()!;
        var spine = animator.transform.Find("Hips/Spine")!;
        session.RunFor(0.25f);
        // Stops at about 0.25 s, halfway to the 90 degree key, so the pose is in mid-movement and
        // the event at 0.5 s is still ahead.
        animator.speed = 0;
        session.Frame();
        var frozen = spine.localRotation;
        // If clip time still ran, these two seconds would pass the 0.5 s mark twice.
        session.RunFor(2);
        Assert.Equal(frozen, spine.localRotation);
        Assert.Empty(recorder.calls);

        animator.speed = 1;
        // Resuming from about 0.25 s, 0.3 s more reaches 0.55 s: just past the mark, so exactly
        // one call is due.
        session.RunFor(0.3f);
        Assert.Single(recorder.calls);
        Assert.NotEqual(frozen, spine.localRotation);
    }

    [Fact]
    public void AFailingReceiverIsLoggedAndTheOtherEventsStillFire()
    {
        var session = new HeadlessSession();
        var errors = new List<string>();
        void Capture(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // Log.Written is shared by the whole process, so the handler is removed in the finally
        // block; left attached, it would go on collecting other tests' errors.
        Log.Written += Capture;
        try
        {
            // Explode comes before Mark, so an exception that stopped the dispatch would lose the
            // recorder's call.
            var animator = Character("""
                { "length": 0.2, "events": [ { "time": 0.05, "function": "Explode" }, { "time": 0.1, "function": "Mark" } ] }
                """);
            animator.gameObject.AddComponent<ThrowingReceiver>();
            session.Frames(20);
            Assert.Single(errors);
            Assert.Contains("Explode", errors[0]);
            Assert.Single(animator.GetComponent<EventRecorder>()!.calls);
        }
        finally
        {
            Log.Written -= Capture;
        }
    }

    [Fact]
    public void AReceiverSwappedForAnotherInOneFrameIsNotCalledAfterItIsDestroyed()
    {
        var session = new HeadlessSession();
        var animator = Character("""{ "length": 0.2, "loop": true, "events": [ { "time": 0.1, "function": "Mark" } ] }""");
        var old = animator.GetComponent<EventRecorder>()!;
        session.Frames(15);
        Assert.NotEmpty(old.calls);
        var swapper = animator.gameObject.AddComponent<ReceiverSwapper>();
        session.Frame(); // the new component is there before the animator next binds its events
        swapper.swap = true;
        session.Frame(); // swapped after the animators ran: the same number of components again
        var replacement = swapper.replacement!;
        // Taken after the swap, so a later rise means the destroyed recorder was still called. An
        // animator that rebinds only when the number of components changes would fail here, as
        // that number is the same before and after.
        int before = old.calls.Count;
        session.Frames(30);
        Assert.Equal(before, old.calls.Count);
        Assert.NotEmpty(replacement.calls);
    }
}

/// <summary>In LateUpdate, once asked, replaces the object's event recorder with a new one.</summary>
public sealed class ReceiverSwapper : Behaviour
{
    /// <summary>
    /// Set by the test and cleared by LateUpdate, so one request makes one swap.
    /// </summary>
    public bool swap;
    public EventRecorder? replacement;

    protected internal override void LateUpdate()
    {
        if (!swap) return;
        swap = false;
        // The old recorder is looked up before the new one is added, so the lookup cannot return
        // the replacement.
        Destroy(GetComponent<EventRecorder>());
        replacement = gameObject.AddComponent<EventRecorder>();
    }
}

public sealed class ThrowingReceiver : Behaviour
{
    public void Explode() => throw new InvalidOperationException("boom");
}
