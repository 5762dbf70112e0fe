/*
 * Checks on which frame, and at which point within it, coroutines resume after different waits,
 * and what stops them for good. The tests start routines on a Host component, step the session by
 * hand and compare logged values of Time.frameCount with exact numbers. The count is 0 until the
 * first step, so work done inside StartCoroutine is logged as 0 and the first stepped frame as 1.
 */
using System.Collections;

namespace Kestrune.Engine.Tests.Core;

public class CoroutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// The session has to come before the host, because creating a session destroys the objects
    /// already alive. The default step of 0.1 s keeps the sums simple: a wait of 0.5 s is five
    /// frames.
    /// </summary>
    private static (HeadlessSession, Host) Setup(float frameStep = 0.1f)
    {
        var s = new HeadlessSession(frameStep: frameStep);
        var host = new GameObject("host").AddComponent<Host>();
        return (s, host);
    }

    /// <summary>Records the frame on which the routine got past its wait.</summary>
    private static IEnumerator After(object? wait, List<int> log)
    {
        yield return wait;
        log.Add(Time.frameCount);
    }

    [Fact]
    public void ARoutineRunsToItsFirstYieldAtOnceAndResumesNextFrame()
    {
        var (s, host) = Setup();
        var log = new List<int>();
        IEnumerator Body()
        {
            // A marker that no frame count can equal, showing that this part ran inside
            // StartCoroutine.
            log.Add(-1);
            yield return null;
            log.Add(Time.frameCount);
            yield return null;
            log.Add(Time.frameCount);
        }
        var co = host.StartCoroutine(Body());
        Assert.Equal(new[] { -1 }, log);
        s.Frames(3);
        Assert.Equal(new[] { -1, 1, 2 }, log);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void GameSecondsStopWithTheTimeScaleAndRealSecondsDoNot()
    {
        var (s, host) = Setup();
        var game = new List<int>();
        var real = new List<int>();
        host.StartCoroutine(After(new WaitForSeconds(0.5f), game));
        host.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), real));
        // Set after both waits have begun, so the game-time wait is frozen with its whole 0.5 s
        // still to run.
        Time.timeScale = 0f;
        s.Frames(10);
        Assert.Empty(game);
        // Five frames of 0.1 s make 0.5 s, so in a headless session the realtime wait follows the
        // frame step and not the wall clock.
        Assert.Equal(new[] { 5 }, real);
        Time.timeScale = 1f;
        s.Frames(10);
        // Frames 1 to 10 added no game time; five more at full scale make 0.5 s, hence 10 + 5 =
        // 15.
        Assert.Equal(new[] { 15 }, game);
    }

    [Fact]
    public void ConditionWaitsAreTestedOncePerFrameAndGoOnAtOnceWhenAlreadyMet()
    {
        var (s, host) = Setup();
        int tests = 0;
        bool open = false;
        var log = new List<int>();
        host.StartCoroutine(After(new WaitUntil(() => { tests++; return open; }), log));
        s.Frames(3);
        Assert.Equal(4, tests); // once when started, once per frame
        open = true;
        s.Frame();
        Assert.Equal(new[] { 4 }, log);

        var immediate = new List<int>();
        host.StartCoroutine(After(new WaitUntil(() => true), immediate));
        // Checked without stepping a frame: a condition that already holds lets the routine run on
        // inside StartCoroutine, still on frame 4.
        Assert.Equal(new[] { 4 }, immediate);

        var whileClosed = new List<int>();
        open = false;
        host.StartCoroutine(After(new WaitWhile(() => !open), whileClosed));
        s.Frames(2);
        open = true;
        s.Frame();
        // Started on frame 4 and held through frames 5 and 6; the change made between frames is
        // noticed on 7.
        Assert.Equal(new[] { 7 }, whileClosed);
    }

    [Fact]
    public void EndOfFrameAndFixedStepWaitsResumeAtTheirPointOfTheFrame()
    {
        // A step of 0.02 s holds one fixed step, so the fixed wait can end in the very first
        // frame.
        var s = new HeadlessSession(frameStep: 0.02f);
        var log = new List<string>();
        var host = new GameObject("host").AddComponent<Host>();
        IEnumerator Until(object wait, string name)
        {
            yield return wait;
            log.Add($"{name}@{Time.frameCount}:{(Time.inFixedTimeStep ? "fixed" : "frame")}");
        }
        host.StartCoroutine(Until(WaitForEndOfFrame.Instance, "end"));
        host.StartCoroutine(Until(WaitForFixedUpdate.Instance, "fixed"));
        s.Frame();
        // The end-of-frame routine was started first but logs last: the place in the frame
        // decides, not the starting order.
        Assert.Equal(new[] { "fixed@1:fixed", "end@1:frame" }, log);

        log.Clear();
        Time.timeScale = 0f; // no fixed steps while game time stands still
        host.StartCoroutine(Until(WaitForFixedUpdate.Instance, "fixed"));
        s.Frames(3);
        Assert.Empty(log);
        Time.timeScale = 1f;
        s.Frame();
        // Frames 2 to 4 had no fixed step, so the wait outlasts them and ends on frame 5, the
        // first with game time again.
        Assert.Equal(new[] { "fixed@5:fixed" }, log);
    }

    [Fact]
    public void ANestedRoutineRunsInsideItsCallerAndAnotherCoroutineCanBeAwaited()
    {
        var (s, host) = Setup();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner " + Time.frameCount);
            yield return null;
            log.Add("inner done " + Time.frameCount);
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it at once as part of this routine, and the caller goes
            // on in the same frame in which it finishes.
            yield return Inner();
            log.Add("outer " + Time.frameCount);
        }
        IEnumerator Slow()
        {
            yield return new WaitForSeconds(0.3f);
            log.Add("slow " + Time.frameCount);
        }
        host.StartCoroutine(Outer());
        var slow = host.StartCoroutine(Slow());
        IEnumerator Waiter()
        {
            // Waits on the handle of a coroutine that is already running. Slow ends on frame 3
            // (0.3 s at 0.1 s a frame) and the waiter resumes in that same frame.
            yield return slow;
            log.Add("waiter " + Time.frameCount);
        }
        host.StartCoroutine(Waiter());
        s.Frames(5);
        Assert.Equal(new[] { "inner 0", "inner done 1", "outer 1", "slow 3", "waiter 3" }, log);
    }

    [Fact]
    public void StoppedRoutinesDoNotResume()
    {
        var (s, host) = Setup();
        var a = new List<int>();
        var b = new List<int>();
        var c = new List<int>();
        var coA = host.StartCoroutine(After(null, a));
        host.StartCoroutine(After(new WaitForSeconds(0.2f), b));
        host.StopCoroutine(coA);
        // Stopping a stopped routine, or null, must do nothing and not throw.
        host.StopCoroutine(coA);
        host.StopCoroutine(null);
        Assert.False(coA.IsRunning);
        s.Frame();
        // Called after frame 1, one frame before the 0.2 s wait would have ended.
        host.StopAllCoroutines();
        var other = new GameObject("other").AddComponent<Host>();
        other.StartCoroutine(After(null, c));
        s.Frames(4);
        Assert.Empty(a);
        Assert.Empty(b);
        // Started on frame 1 after the stop, so its one-frame wait ends on 2.
        Assert.Equal(new[] { 2 }, c);
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsRoutines()
    {
        var (s, host) = Setup();
        var log = new List<int>();
        var co = host.StartCoroutine(After(new WaitForSeconds(0.25f), log));
        EngineObject.Destroy(host);
        // The host goes at the end of frame 1, well before the 0.25 s wait could end on frame 3.
        s.Frames(5);
        Assert.False(co.IsRunning);
        Assert.Empty(log);
        // A destroyed owner still returns a handle, but one that is not running.
        Assert.False(host.StartCoroutine(After(null, log)).IsRunning);
    }
}
