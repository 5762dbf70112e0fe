namespace Kestrune.Engine;

internal enum PhysicsEventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerExit }

/// <summary>A contact or trigger change between a first and a second collider, waiting to be told to both sides.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind kind;
    public Collider first, second;
    public ContactSnapshot contact;
}
