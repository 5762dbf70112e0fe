namespace Kestrune.Mechanics;

/// <summary>An object that kills the character it falls on while it is dangerous.</summary>
public interface ICauseDeathByFall
{
    bool CanCauseDamage { get; }

    /// <summary>Told by the victim that this object has just killed it.</summary>
    void FallHit();

    /// <summary>Whether the object may end up stuck over the victim's head.</summary>
    bool CanFallOverHead { get; }
}
