namespace Kestrune.Mechanics;

/// <summary>Base of every character of a level: it can die, once.</summary>
public class Character : Behaviour
{
    /// <summary>Raised once, when the character dies.</summary>
    public SceneEvent dead = new();

    protected bool _isDead;

    public bool IsDead => _isDead;

    public virtual void Die()
    {
        if (_isDead) return;
        _isDead = true;
        dead.Invoke();
    }
}
