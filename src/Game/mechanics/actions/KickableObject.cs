namespace Kestrune.Mechanics;

/// <summary>An object the hero can run to and kick; reacts through <see cref="kicked"/>.</summary>
public class KickableObject : Behaviour
{
    public SceneEvent kicked = new();

    public virtual void ApplyKick(Transform kicker) => kicked.Invoke();
}
