using Jitter2.Dynamics;

namespace Kestrune.Engine;

/// <summary>
/// One simulated body: a <see cref="Rigidbody"/> with its colliders, or one static collider.
/// The body's position is its centre of mass; <see cref="centerOfMass"/> is where that lies in
/// the owner's frame, so the owner's transform is the body pose minus that offset.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody jbody;
    public readonly Rigidbody? rigidbody;
    public readonly Transform owner;
    public readonly List<Collider> colliders = new(2);
    public Vector3 centerOfMass;
    public bool dirty = true;
    public BodySettings? applied; // the Rigidbody fields last carried into the simulation
    public int depth;
    public readonly int order;
    public int index;      // place in the system's body order
    public int visitedAt;  // the last visit list that took this body
    public bool changed;   // to be read at the next step though it may sleep

    public PhysicsBody(RigidBody jbody, Rigidbody? rigidbody, Transform owner, int order)
    {
        this.jbody = jbody;
        this.rigidbody = rigidbody;
        this.owner = owner;
        this.order = order;
    }

    public Vector3 OwnerPosition => jbody.Position.ToV() - Rotation.Rotate(jbody.Orientation.ToQ(), centerOfMass);
}

/// <summary>The fields of a <see cref="Rigidbody"/> that the simulation takes at each step, and the step they were taken for.</summary>
internal readonly record struct BodySettings(
    bool Kinematic, bool Gravity, CollisionDetectionMode Detection, RigidbodyConstraints Constraints, float Drag, float AngularDrag, float Step);
