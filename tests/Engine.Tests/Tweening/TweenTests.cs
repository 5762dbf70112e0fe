/*
 * Checks single tweens: easing, delay, loops, control calls, restart, and what ends them. Most
 * tests start from a Rig, which holds a session and a value, create tweens on it, run a stated
 * time and compare the value with the curve worked out by hand. A tolerance is used part way
 * through a tween, while end values are mostly compared exactly, because a finished tween must
 * land on its target. Tests that listen to the log remove their handler in a finally block, since
 * the event is shared by the whole process.
 */
namespace Kestrune.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Tol = 1e-4f;

    /// <summary>A value to tween and a session stepping 0.1 s per frame.</summary>
    private sealed class Rig
    {
        public readonly HeadlessSession session = new(frameStep: 0.1f);
        public float value;
        /// <summary>
        /// The getter and setter work on the rig's field, so a test can change the value from
        /// outside and the tween may read that as its start.
        /// </summary>
        public Tween To(float end, float seconds) => Tween.To(() => value, v => value = v, end, seconds);
        public void Run(float seconds) => session.RunFor(seconds);
    }

    [Fact]
    public void TheDefaultEasingIsOutQuadAndTheEndIsExact()
    {
        var rig = new Rig();
        bool completed = false;
        var t = rig.To(10, 1).OnComplete(() => completed = true);
        rig.Run(0.5f);
        Assert.Equal(7.5f, rig.value, Tol); // 1 - (1 - 0.5)^2
        Assert.True(t.IsPlaying);
        rig.Run(0.5f);
        // No tolerance here: the last frame must set the end value itself and not a rounded result
        // of the curve.
        Assert.Equal(10f, rig.value);
        Assert.True(completed);
        Assert.False(t.IsActive);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void GameTimeTweensStopWithTheTimeScaleAndRealTimeOnesDoNot()
    {
        var rig = new Rig();
        float real = 0;
        var game = rig.To(1, 1).SetEase(Ease.Linear);
        var realTween = Tween.To(() => real, v => real = v, 1, 1).SetEase(Ease.Linear).SetRealTime();
        // With the scale at 0 only the real-time tween may move, and it finishes after 1 s of
        // unscaled time.
        Time.timeScale = 0;
        rig.Run(0.5f);
        Assert.Equal(0f, rig.value);
        Assert.Equal(0.5f, real, Tol);
        rig.Run(0.5f);
        Assert.Equal(1f, real);
        Assert.False(realTween.IsActive);
        // At half scale, 1 s of frames advances the game tween by 0.5 s. It had stood at 0 until
        // now.
        Time.timeScale = 0.5f;
        rig.Run(1f);
        Assert.Equal(0.5f, rig.value, Tol);
        Assert.True(game.IsActive);
    }

    /// <summary>
    /// The expected values follow from the usual formulas at 0.5, such as 0.5^3 = 0.125 for
    /// InCubic, 1 - cos(45°) = 0.29289 for InSine and 1 - sqrt(0.75) = 0.13397 for InCirc. Unset
    /// must give the same as OutQuad, the default.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Unset, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.InCirc, 0.13397f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBounce, 0.76563f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    public void EasingCurvesAtTheirMidpoint(Ease ease, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 1e-4f);
    }

    [Fact]
    public void EveryEasingStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The ends are compared exactly. The plain InExpo formula gives 2^-10 at 0, so a curve
            // like that needs its ends handled apart.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Just before the end the curve must already be close to 1, which catches a jump in
            // the last step.
            Assert.Equal(1f, Easing.Evaluate(ease, 0.99999f), 0.02f);
        }
        // Back and elastic curves pass their target on the way, so a result must not be clamped to
        // the range 0 to 1.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.2f) > 1f);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartValueWhenTheDelayEnds()
    {
        var rig = new Rig();
        rig.To(10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        rig.Run(0.3f);
        Assert.Equal(0f, rig.value);
        // The value changes while the delay still has 0.2 s to go. Had the start been taken at
        // creation, the result below would be 5 and not 7.5.
        rig.value = 5;
        rig.Run(0.7f);
        Assert.Equal(7.5f, rig.value, Tol); // from 5 to 10, half way
    }

    [Fact]
    public void RestartLoopsJumpBackAndYoyoLoopsPlayBackward()
    {
        var rig = new Rig();
        float yoyo = 0;
        int completions = 0;
        rig.To(1, 1).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        var back = Tween.To(() => yoyo, v => yoyo = v, 1, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // Each tween is 0.3 s into its second loop. The restarting one shows 0.3, while the yoyo
        // one runs backward and shows 1 - 0.3 = 0.7.
        rig.Run(1.3f);
        Assert.Equal(0.3f, rig.value, Tol);
        Assert.Equal(0.7f, yoyo, Tol);
        Assert.Equal(1, back.CompletedLoops);
        // At 2.3 s the yoyo is in its third pass, which runs forward again, so both show 0.3.
        rig.Run(1.0f);
        Assert.Equal(0.3f, rig.value, Tol);
        Assert.Equal(0.3f, yoyo, Tol);
        // Three loops end at 3 s. The value stays at the end, and the completion is reported once
        // for the whole tween, not once per loop.
        rig.Run(1.0f);
        Assert.Equal(1f, rig.value);
        Assert.Equal(1, completions);
        // The total is 23.3 s, which makes 23 finished loops of 1 s.
        rig.Run(20f);
        Assert.True(back.IsPlaying);
        Assert.Equal(23, back.CompletedLoops);
    }

    [Fact]
    public void PauseKillAndCompleteControlATween()
    {
        var rig = new Rig();
        var log = new List<string>();
        var t = rig.To(1, 1).SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        rig.Run(0.2f);
        t.Pause();
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        rig.Run(0.5f);
        Assert.Equal(0.2f, rig.value, Tol);
        t.Play();
        // The 0.5 s spent paused do not count, so the tween stands at 0.2 + 0.3.
        rig.Run(0.3f);
        Assert.Equal(0.5f, rig.value, Tol);

        t.Pause();
        t.Kill(); // a stop: stays where it is, no completion
        // A second Kill must not raise OnKill again, and Play must not bring a killed tween back.
        t.Kill();
        t.Play();
        rig.Run(1f);
        Assert.Equal(0.5f, rig.value, Tol);
        Assert.Equal(new[] { "kill" }, log);
        Assert.False(t.IsActive);

        log.Clear();
        var finished = rig.To(3, 1).SetLoops(-1).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        rig.Run(0.1f);
        // Completing works even on an endless loop: the value jumps to its end, then the
        // completion is reported before the kill.
        finished.Kill(complete: true);
        Assert.Equal(3f, rig.value);
        Assert.Equal(new[] { "complete", "kill" }, log);
    }

    [Fact]
    public void RestartGoesBackToTheStartValueAndAKeptTweenCanReplay()
    {
        var rig = new Rig();
        rig.value = 2;
        // Without automatic killing the tween stays active after it finishes, which is what lets
        // Restart play it again.
        var t = rig.To(4, 1).SetEase(Ease.Linear).SetAutoKill(false).SetDelay(0.2f);
        rig.Run(1.2f);
        Assert.Equal(4f, rig.value);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        // Restart writes the start value back at once, before any frame runs.
        t.Restart();
        Assert.Equal(2f, rig.value);
        // The delay runs again, so 0.2 s of waiting and 0.5 s of movement give the middle of 2 and
        // 4.
        rig.Run(0.7f);
        Assert.Equal(3f, rig.value, Tol);
        t.Restart(includeDelay: false);
        rig.Run(0.5f);
        Assert.Equal(3f, rig.value, Tol);

        int plays = 0;
        Tween? again = null;
        // The callback restarts the tween that is just completing, so a restart there must win
        // over the automatic kill. The third completion does not restart, and the tween ends after
        // 3 * 0.5 = 1.5 s. The kept tween above still writes the same value, so only the plays are
        // counted.
        again = rig.To(9, 0.5f).OnComplete(() => { if (++plays < 3) again!.Restart(); });
        rig.Run(2f);
        Assert.Equal(3, plays);
        Assert.False(again.IsActive);
    }

    [Fact]
    public void TransformTweensReachTheirTargetsAndDieQuietlyWithTheirObject()
    {
        var rig = new Rig();
        var go = new GameObject("mover");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        go.transform.TweenPosition(new Vector3(1, 2, 3), 0.5f);
        go.transform.TweenScale(2f, 0.5f);
        go.transform.TweenRotation(new Vector3(0, 90, 0), 0.5f);
        child.transform.TweenLocalPosition(new Vector3(0, 1, 0), 0.5f);
        rig.Run(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        // Rotations are compared by the angle between them, as their components may differ by
        // rounding.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), go.transform.rotation) < 0.01f);
        Assert.Equal(new Vector3(0, 1, 0), child.transform.localPosition);

        // Collects warnings and errors, so that the end of a tween whose object is gone can be
        // shown to be silent.
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level >= LogLevel.Warning) errors.Add(message); }
        Log.Written += OnLog;
        try
        {
            bool killed = false;
            var t = child.transform.TweenLocalPosition(new Vector3(0, 5, 0), 1f).OnKill(() => killed = true);
            float plain = 0;
            // Its delegates touch only a local variable, so SetTarget is what ties this tween to
            // the object.
            var targeted = Tween.To(() => plain, v => plain = v, 1, 1).SetTarget(go);
            rig.Run(0.2f);
            // Destroying the parent also takes the child, and with it the tween on the child's
            // transform.
            EngineObject.Destroy(go);
            rig.Run(0.3f);
            Assert.False(t.IsActive);
            Assert.False(targeted.IsActive);
            Assert.True(killed);
            Assert.Empty(errors);
            // The four earlier tweens finished and the last two were killed, so the system must
            // hold none.
            Assert.Equal(0, rig.session.World.GetSystem<TweenSystem>().ActiveCount);
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    [Fact]
    public void ATweenWhoseSetterThrowsIsLoggedAndKilled()
    {
        var rig = new Rig();
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += OnLog;
        // The error below is expected, so it is kept off the error stream and the setting is put
        // back afterwards.
        Log.ToStderr = false;
        try
        {
            var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1, 1);
            var good = rig.To(1, 1);
            // The bad setter would throw on all ten frames. A single error shows that the tween is
            // killed at its first failure, and the good tween must still finish beside it.
            rig.Run(1f);
            Assert.False(bad.IsActive);
            Assert.Single(errors);
            Assert.Equal(1f, rig.value);
        }
        finally
        {
            Log.Written -= OnLog;
            Log.ToStderr = true;
        }
    }

    [Fact]
    public void ColourAndAlphaTweensChangeWhatTheySay()
    {
        var rig = new Rig();
        var colour = Color.white;
        var faded = new Color(1, 0, 0, 1);
        Tween.To(() => colour, c => colour = c, Color.black, 1).SetEase(Ease.Linear);
        Tween.ToAlpha(() => faded, c => faded = c, 0, 1).SetEase(Ease.Linear);
        rig.Run(0.5f);
        Assert.Equal(0.5f, colour.r, Tol);
        // White and black both have an alpha of 1, so it must stay there while the other channels
        // fade.
        Assert.Equal(1f, colour.a, Tol);
        faded.g = 1; // changed by someone else: the alpha tween keeps it
        rig.Run(0.5f);
        Assert.Equal(Color.black, colour);
        Assert.Equal(new Color(1, 1, 0, 0), faded);
    }
}
