/*
 * Checks how tweens are laid out on one shared timeline and who controls them once they are there.
 * Each test builds its sequence after a HeadlessSession with 0.1 s frames, runs a known length of
 * time and compares the tweened values with ones worked out by hand. Steps read their start value
 * through a getter when they are reached, so one step can carry on from where the step before it
 * ended. Later tests cover pausing, killing, ownership of steps and the destruction of a component
 * that the callbacks belong to.
 */
namespace Kestrune.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Tol = 1e-4f;

    [Fact]
    public void AppendJoinIntervalCallbackAndInsertLayOutOneTimeline()
    {
        var s = new HeadlessSession(frameStep: 0.1f);
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1, 1).SetEase(Ease.Linear))     // 0..1
            .Join(Tween.To(() => b, v => b = v, 1, 0.5f).SetEase(Ease.Linear))    // 0..0.5
            .AppendInterval(0.5f)                                                 // 1..1.5
            .AppendCallback(() => log.Add($"call@{Time.time:0.0}"))               // 1.5
            .Append(Tween.To(() => c, v => c = v, 1, 1).SetEase(Ease.Linear).SetDelay(0.5f)) // 2..3
            .Insert(0.2f, Tween.To(() => 0f, _ => log.Add("inserted"), 0, 0))
            .OnComplete(() => log.Add("done"));
        // The appended parts add up to 1 + 0.5 + (0.5 delay + 1) = 3. The joined and inserted
        // tweens lie inside that span and add nothing.
        Assert.Equal(3f, seq.Duration, Tol);

        s.RunFor(0.5f);
        Assert.Equal(0.5f, a, Tol);
        Assert.Equal(1f, b, Tol);
        // The inserted tween has no length, yet its setter must run once when 0.2 s is passed.
        Assert.Equal(new[] { "inserted" }, log);
        // The time is now 1.5, so the callback has just run, while c waits for its delay to end at
        // 2.
        s.RunFor(1.0f);
        Assert.Equal(1f, a);
        Assert.Equal(0f, c);
        Assert.Equal(new[] { "inserted", "call@1.5" }, log);
        // At 2.5 the last tween is half way through its span from 2 to 3.
        s.RunFor(1.0f);
        Assert.Equal(0.5f, c, Tol);
        s.RunFor(0.5f);
        Assert.Equal(1f, c);
        Assert.Equal("done", log[^1]);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ABlinkLoopTakesEachStartWhenReachedAndRestartsFromTheFirst()
    {
        var s = new HeadlessSession(frameStep: 0.1f);
        var colour = new Color(1, 1, 1, 0.6f);
        int calls = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(Tween.ToAlpha(() => colour, v => colour = v, 0, 1).SetEase(Ease.Linear))
            .Append(Tween.ToAlpha(() => colour, v => colour = v, 1, 1).SetEase(Ease.Linear))
            .SetLoops(-1);
        // Half way from 0.6 to 0 gives 0.3.
        s.RunFor(0.5f);
        Assert.Equal(0.3f, colour.a, Tol);
        s.RunFor(1.0f);
        Assert.Equal(0.5f, colour.a, Tol); // the second fade started from 0
        s.RunFor(1.0f);
        Assert.Equal(0.3f, colour.a, Tol); // a new loop: the first fade again from its start, 0.6
        // One loop lasts 2 s and the callback sits at its start, so by 2.5 s it has run at 0 and
        // at 2.
        Assert.Equal(2, calls);
        // At 12.5 s the loops have started at 0, 2, 4, 6, 8, 10 and 12, which makes seven calls.
        s.RunFor(10f);
        Assert.True(seq.IsPlaying);
        Assert.Equal(7, calls);
    }

    [Fact]
    public void AYoyoSequencePlaysItsStepsBackwardInReverseOrder()
    {
        var s = new HeadlessSession(frameStep: 0.1f);
        float v = 0;
        Tween.Sequence()
            .Append(Tween.To(() => v, x => v = x, 1, 1).SetEase(Ease.Linear))
            .Append(Tween.To(() => v, x => v = x, 3, 1).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // At 1.5 s the second step is half way from 1, where the first one left the value, to 3.
        s.RunFor(1.5f);
        Assert.Equal(2f, v, Tol);
        // The backward pass mirrors the time around 2 s, so 2.5 s shows the same place as 1.5 s.
        s.RunFor(1.0f);
        Assert.Equal(2f, v, Tol);  // backward: half way down the second step
        // 3.5 s mirrors to 0.5 s, half way through the first step.
        s.RunFor(1.0f);
        Assert.Equal(0.5f, v, Tol); // backward through the first step
        // Both loops are over at 4 s, and a backward pass ends on the first start value.
        s.RunFor(1.0f);
        Assert.Equal(0f, v, Tol);
    }

    [Fact]
    public void APausedSequenceKeepsItsPlaceAndKillingItStopsItsSteps()
    {
        var s = new HeadlessSession(frameStep: 0.1f);
        var go = new GameObject("bubble");
        var seq = Tween.Sequence()
            .Append(go.transform.TweenScale(1.1f, 1).SetEase(Ease.Linear))
            .Append(go.transform.TweenScale(1f, 1).SetEase(Ease.Linear))
            .SetLoops(-1);
        // Pausing before any frame has run must keep even the first step from starting.
        seq.Pause();
        s.RunFor(1f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        seq.Play();
        s.RunFor(0.5f);
        seq.Pause();
        // The scale is changed from outside during the pause. After 0.5 s before it and 0.1 s
        // after it, the step must show 1 + 0.1 * 0.6 = 1.06, so it works from its stored start and
        // elapsed time and overwrites this value.
        go.transform.localScale = Vector3.One;
        s.RunFor(1f);
        seq.Play();
        s.RunFor(0.1f);
        Assert.Equal(1.06f, go.transform.localScale.X, Tol);

        seq.Kill();
        s.RunFor(1f);
        Assert.Equal(1.06f, go.transform.localScale.X, Tol);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void TweensInASequenceBelongToIt()
    {
        var s = new HeadlessSession(frameStep: 0.1f);
        float v = 0;
        var step = Tween.To(() => v, x => v = x, 1, 1).SetEase(Ease.Linear);
        var seq = Tween.Sequence().Append(step);
        // Once a step is in a sequence, its own Kill and Pause have no effect, and only the
        // sequence may control it.
        step.Kill();
        step.Pause();
        Assert.True(step.IsActive);
        s.RunFor(0.5f);
        Assert.Equal(0.5f, v, Tol);
        Assert.True(step.IsPlaying);
        // A step can have one owner only, and a sequence that is already running takes no more
        // steps.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(step));
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tween.To(() => v, x => v = x, 1, 1)));
        // A free tween that has run for a frame can no longer be put into a sequence.
        var started = Tween.To(() => v, x => v = x, 1, 1);
        s.Frame();
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(started));
        // No frame runs before the checks, so Complete itself must bring the step to its end value
        // and retire it.
        seq.Complete();
        Assert.Equal(1f, v);
        Assert.False(step.IsActive);
    }

    /// <summary>
    /// Its methods are passed as delegates, so each delegate carries the component instance as its
    /// target.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public float value;
        public int calls;
        public void Set(float v) => value = v;
        public void Call() => calls++;
    }

    [Fact]
    public void TweensAndSequencesThatCallAComponentDieWithIt()
    {
        var s = new HeadlessSession(frameStep: 0.1f);
        var counter = new GameObject("Counter").AddComponent<Counter>();
        // No SetTarget is called here. The component bound in counter.Set and counter.Call is the
        // only link through which these endless tweens can be tied to its life.
        var value = Tween.To(() => 0f, counter.Set, 1, 1).SetLoops(-1);
        var loop = Tween.Sequence().AppendInterval(0.2f).AppendCallback(counter.Call).SetLoops(-1);
        s.RunFor(0.5f);
        Assert.True(counter.calls > 0);
        EngineObject.Destroy(counter.gameObject);
        s.Frame(); // gone at the end of this frame
        int calls = counter.calls;
        float last = counter.value;

        // A surviving loop of 0.2 s would add about five calls in this second.
        s.RunFor(1f);
        Assert.False(value.IsActive);
        Assert.False(loop.IsActive);
        Assert.Equal(calls, counter.calls);
        Assert.Equal(last, counter.value);
    }
}
