namespace Kestrune.Engine;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and played as one tween. The tweens
/// added belong to the sequence from then on (their own Play, Pause and Kill do nothing); each
/// takes its start value when the sequence first reaches it. Looping with
/// <see cref="LoopType.Restart"/> puts every step back to its start values before the next loop.
/// A sequence's own easing (default linear) warps its whole timeline.
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Step
    {
        public float start;
        public Tween? tween;
        public Action? callback;
        public bool touched;   // the tween was shown at least once (its start value is taken)
        public bool atStart;   // the tween was last put back to its start
        public float lastLocal;
        public bool fired;     // the callback ran in this pass
    }

    private Step[] _steps = new Step[4];
    private int _count;
    private float _lastStart;   // where a Join goes
    private float _position;
    private int _renderedLoop;

    internal TweenSequence() : base(0f)
    {
        ease = Ease.Linear;
    }

    /// <summary>Adds a tween at the end of the sequence (its delay becomes a gap before it).</summary>
    public TweenSequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween that starts together with the step added last.</summary>
    public TweenSequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween that starts at <paramref name="seconds"/> into the sequence.</summary>
    public TweenSequence Insert(float seconds, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        tween.Detach(this);
        float start = MathF.Max(0f, seconds) + tween.delay;
        tween.delay = 0f;
        Add(new Step { start = start, tween = tween });
        _lastStart = start;
        Duration = MathF.Max(Duration, start + tween.FullDuration);
        return this;
    }

    /// <summary>Adds a pause at the end of the sequence.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        CheckOpen();
        _lastStart = Duration;
        Duration += float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        return this;
    }

    /// <summary>Adds a call made when the sequence reaches its present end.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a call made when the sequence reaches <paramref name="seconds"/> (playing forward).</summary>
    public TweenSequence InsertCallback(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        float start = MathF.Max(0f, seconds);
        Add(new Step { start = start, callback = callback });
        _lastStart = start;
        Duration = MathF.Max(Duration, start);
        return this;
    }

    private void CheckOpen()
    {
        if (advanced) throw new InvalidOperationException("steps must be added before the sequence starts playing");
        if (killed) throw new InvalidOperationException("the sequence was killed");
    }

    private void Add(Step step)
    {
        // Keep the steps ordered by start time (stable), so a pass shows them in time order.
        if (_count == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        int i = _count;
        while (i > 0 && _steps[i - 1].start > step.start)
        {
            _steps[i] = _steps[i - 1];
            i--;
        }
        _steps[i] = step;
        _count++;
        // Without a target of its own, the sequence dies with the first object its steps animate or call.
        target ??= step.tween?.target ?? (step.callback != null ? TargetOf(step.callback) : null);
    }

    private protected override void Render(int loopIndex, float fraction)
    {
        if (loopIndex != _renderedLoop)
        {
            if (loopType == LoopType.Restart && loopIndex > _renderedLoop) Rewind();
            _renderedLoop = loopIndex;
        }
        float p = IsBackward(loopIndex) ? 1f - fraction : fraction;
        float eased = Mathf.Clamp01(Easing.Evaluate(ease == Ease.Unset ? Ease.Linear : ease, p));
        GoTo(eased * Duration);
    }

    private void GoTo(float position)
    {
        if (position >= _position)
        {
            for (int i = 0; i < _count && !killed; i++) Show(ref _steps[i], position, forward: true);
        }
        else
        {
            for (int i = _count - 1; i >= 0 && !killed; i--) Show(ref _steps[i], position, forward: false);
        }
        _position = position;
    }

    private static void Show(ref Step step, float position, bool forward)
    {
        if (step.callback != null)
        {
            if (step.callback.Target is EngineObject { IsDestroyed: true }) return;
            if (position < step.start) step.fired = false;
            else if (forward && !step.fired)
            {
                step.fired = true;
                step.callback();
            }
            return;
        }
        var tween = step.tween!;
        if (tween.target is { IsDestroyed: true }) return;
        if (position < step.start)
        {
            if (step.touched && !step.atStart)
            {
                tween.SeekStart();
                step.atStart = true;
            }
            return;
        }
        float local = MathF.Min(position - step.start, tween.FullDuration);
        if (step.touched && !step.atStart && local == step.lastLocal) return;
        step.touched = true;
        step.atStart = false;
        step.lastLocal = local;
        tween.Seek(local);
    }

    private protected override void Rewind()
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var step = ref _steps[i];
            step.fired = false;
            if (step.tween != null && step.touched && !step.atStart && step.tween.target is not { IsDestroyed: true })
            {
                step.tween.SeekStart();
                step.atStart = true;
            }
        }
        _position = 0f;
        _renderedLoop = 0;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        for (int i = 0; i < _count; i++) _steps[i].tween?.MarkKilled();
    }
}
