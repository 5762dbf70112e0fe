namespace Kestrune.Engine;

/// <summary>Base of the collider shapes. A collider knows its object, so a contact maps back to components.</summary>
public abstract class Collider : Behaviour
{
}
