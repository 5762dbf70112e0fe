namespace Kestrune.Mechanics;

/// <summary>
/// Anything a thrown or kicked object can strike: it reacts to the hit and tells the striking
/// object how to rebound.
/// </summary>
public interface ICollideable
{
    /// <summary>The velocity the striking object takes after the hit.</summary>
    Vector3 GetReactionForce();

    /// <summary>An angular reaction, passed on by forwarders.</summary>
    Vector3 GetReactionAngularForce();

    void Collide(GameObject collideSource, bool isHeavy);
}
