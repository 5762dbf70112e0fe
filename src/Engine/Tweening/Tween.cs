namespace Kestrune.Engine;

/// <summary>
/// A timed interpolation (or a <see cref="TweenSequence"/> of them). A new tween plays at once on
/// game time; configure it with the chained settings of <see cref="TweenSettings"/>. It kills
/// itself when it completes (unless told otherwise) and, quietly, when its target is destroyed.
/// Handles are never reused, so holding one after it finished is safe: it just reports inactive.
/// To stop a tween (leave the value where it is, no completion callback) call <see cref="Kill"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>The easing of tweens that set none (and of <see cref="Ease.Unset"/>).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Frame times summed in floats drift: a 1 s tween at 0.1 s frames must end on the tenth frame.
    private const float TimeTolerance = 1e-5f;

    // Settings.
    internal float delay;
    internal Ease ease = Ease.Unset;
    internal int loops = 1; // plays in all; -1 forever
    internal LoopType loopType;
    internal bool realTime;
    internal bool autoKill = true;
    internal EngineObject? target;
    internal Action? onUpdate, onComplete, onKill;

    // State.
    internal TweenSequence? parent;
    internal bool killed, paused, completed;
    internal bool advanced; // has had at least one update
    private float _delayElapsed;
    private int _loopIndex;
    private float _loopTime;

    private protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        World.Current.GetSystem<TweenSystem>().Add(this);
    }

    // ---- factories ---------------------------------------------------------------------

    public static Tween To(Func<float> getter, Action<float> setter, float end, float seconds) =>
        new ValueTween<float>(getter, setter, end, seconds, static (a, b, k) => a + (b - a) * k);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float seconds) =>
        new ValueTween<Vector2>(getter, setter, end, seconds, static (a, b, k) => a + (b - a) * k);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds) =>
        new ValueTween<Vector3>(getter, setter, end, seconds, static (a, b, k) => a + (b - a) * k);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float seconds) =>
        new ValueTween<Color>(getter, setter, end, seconds, static (a, b, k) => Color.LerpUnclamped(a, b, k));

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float seconds) =>
        new ValueTween<Quaternion>(getter, setter, end, seconds, static (a, b, k) => Quaternion.Slerp(a, b, k));

    /// <summary>Tweens only the alpha of a colour; its red, green and blue are read afresh every update.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float seconds) =>
        new AlphaTween(getter, setter, endAlpha, seconds);

    /// <summary>An empty sequence; add steps with Append, Join, Insert, AppendInterval and AppendCallback.</summary>
    public static TweenSequence Sequence() => new();

    // ---- state -------------------------------------------------------------------------

    /// <summary>Not killed (a completed tween that is kept alive stays active).</summary>
    public bool IsActive => !killed;

    /// <summary>Active, not paused and not completed (a tween in a sequence follows its sequence).</summary>
    public bool IsPlaying => parent?.IsPlaying ?? (!killed && !paused && !completed);

    public bool IsComplete => completed;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; internal set; }

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => _loopIndex + (completed ? 1 : 0);

    // ---- control -----------------------------------------------------------------------

    /// <summary>Resumes a paused tween. Does nothing to a killed or completed one, or to one inside a sequence.</summary>
    public void Play()
    {
        if (parent == null) paused = false;
    }

    public void Pause()
    {
        if (parent == null) paused = true;
    }

    /// <summary>Goes back to the start values and plays again from the beginning.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed || parent != null) return;
        Rewind();
        _loopIndex = 0;
        _loopTime = 0;
        completed = false;
        paused = false;
        _delayElapsed = includeDelay ? 0 : delay;
    }

    /// <summary>Jumps to the end (of the last loop; of the current one when looping forever) and completes.</summary>
    public void Complete()
    {
        if (killed || completed || parent != null) return;
        advanced = true;
        if (loops > 0) _loopIndex = loops - 1;
        _loopTime = Duration;
        Render(_loopIndex, 1f);
        onUpdate?.Invoke();
        Finish();
    }

    /// <summary>Kills the tween: it stops where it is, without completing, unless <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (killed || parent != null) return;
        if (complete && !completed)
        {
            bool keep = autoKill;
            autoKill = true;
            Complete();
            autoKill = keep;
            if (killed) return;
        }
        MarkKilled();
        onKill?.Invoke();
    }

    // ---- stepping ----------------------------------------------------------------------

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Advance(float dt)
    {
        advanced = true;
        if (_delayElapsed < delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < delay) return;
            dt = _delayElapsed - delay;
            _delayElapsed = delay;
        }
        float d = Duration;
        if (d <= 0f)
        {
            Render(loops > 0 ? loops - 1 : 0, 1f);
            onUpdate?.Invoke();
            Finish();
            return;
        }
        _loopTime += dt;
        while (_loopTime >= d - TimeTolerance)
        {
            Render(_loopIndex, 1f);
            if (killed) return;
            if (loops >= 0 && _loopIndex + 1 >= loops)
            {
                _loopTime = d;
                onUpdate?.Invoke();
                Finish();
                return;
            }
            _loopIndex++;
            _loopTime = MathF.Max(0f, _loopTime - d);
        }
        Render(_loopIndex, _loopTime / d);
        onUpdate?.Invoke();
    }

    /// <summary>Moves a tween inside a sequence to <paramref name="local"/> seconds of its own timeline (all loops).</summary>
    internal void Seek(float local)
    {
        float d = Duration;
        int plays = loops > 0 ? loops : 1;
        bool atEnd = local >= d * plays;
        if (atEnd) Render(plays - 1, 1f);
        else
        {
            int loop = Math.Min((int)(local / d), plays - 1);
            Render(loop, Mathf.Clamp01((local - loop * d) / d));
        }
        onUpdate?.Invoke();
        if (atEnd && !completed)
        {
            completed = true;
            onComplete?.Invoke();
        }
        else if (!atEnd) completed = false;
    }

    /// <summary>Puts a tween inside a sequence back to its start values.</summary>
    internal void SeekStart()
    {
        Rewind();
        completed = false;
        onUpdate?.Invoke();
    }

    /// <summary>Seconds this tween fills in a sequence: all its loops.</summary>
    internal float FullDuration => Duration * (loops > 0 ? loops : 1);

    /// <summary>Shows the tween at <paramref name="fraction"/> (0..1) of loop <paramref name="loopIndex"/>.</summary>
    private protected abstract void Render(int loopIndex, float fraction);

    /// <summary>Back to the start values, if they were ever taken.</summary>
    private protected abstract void Rewind();

    /// <summary>Whether loop <paramref name="loopIndex"/> plays backward.</summary>
    private protected bool IsBackward(int loopIndex) => loopType == LoopType.Yoyo && (loopIndex & 1) == 1;

    private void Finish()
    {
        completed = true;
        onComplete?.Invoke();
        if (autoKill && completed && !killed) // not when the completion callback restarted it
        {
            MarkKilled();
            onKill?.Invoke();
        }
    }

    internal virtual void MarkKilled() => killed = true;

    /// <summary>The object a call goes to when it is a method of one (a setter like <c>image.SetAlpha</c>): the tween dies with it.</summary>
    private protected static EngineObject? TargetOf(Delegate call) => call.Target as EngineObject;

    internal void Detach(TweenSequence sequence)
    {
        if (parent != null) throw new InvalidOperationException("the tween is already in a sequence");
        if (killed) throw new InvalidOperationException("a killed tween cannot join a sequence");
        if (advanced) throw new InvalidOperationException("a tween that has started cannot join a sequence");
        if (ReferenceEquals(this, sequence)) throw new InvalidOperationException("a sequence cannot contain itself");
        parent = sequence;
        paused = false;
    }

    public override string ToString() => $"{GetType().Name} ({Duration}s{(target != null ? $", {target}" : "")})";
}
