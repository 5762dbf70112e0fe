namespace Common;

/// <summary>The looping two-step sequence the blinking and breathing effects are made of.</summary>
internal static class Blink
{
    /// <summary>
    /// <paramref name="lead"/> (when given) then the two halves, looping for ever and kept when a loop
    /// ends; paused until played.
    /// </summary>
    public static TweenSequence Loop(Tween first, Tween second, Ease? ease, EngineObject owner, TweenSequence? lead = null)
    {
        if (ease is Ease e)
        {
            first.SetEase(e);
            second.SetEase(e);
        }
        var sequence = (lead ?? Tween.Sequence()).Append(first).Append(second).SetLoops(-1).SetAutoKill(false).SetTarget(owner);
        sequence.Pause();
        return sequence;
    }
}
