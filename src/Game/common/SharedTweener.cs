namespace Common;

/// <summary>One tween at a time: playing a new one stops the one before, where it is.</summary>
public sealed class SharedTweener
{
    public Tween? tweener;

    public void Play(Tween newTweener)
    {
        Stop();
        tweener = newTweener;
        newTweener.Play();
    }

    /// <summary>Stops the held tween without completing it: the value stays, its completion callback does not run.</summary>
    public void Stop() => tweener?.Kill();
}
