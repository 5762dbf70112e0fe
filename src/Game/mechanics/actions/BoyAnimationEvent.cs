namespace Kestrune.Mechanics;

/// <summary>
/// On the hero's model: its animation clips call <see cref="Throw"/> at the release frame of the
/// throw and <see cref="Kick"/> at the impact frame of the kick.
/// </summary>
public class BoyAnimationEvent : Behaviour
{
    public event Action? throwObject;
    public event Action? kickObject;

    public void Throw() => throwObject?.Invoke();

    public void Kick() => kickObject?.Invoke();
}
