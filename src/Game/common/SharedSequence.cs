namespace Common;

/// <summary>One tween sequence at a time: playing a new one stops the one before, where it is.</summary>
public sealed class SharedSequence
{
    public TweenSequence? sequence;

    public void Play(TweenSequence newSequence)
    {
        sequence?.Kill();
        sequence = newSequence;
        newSequence.Play();
    }
}
