using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrune.Engine;

/// <summary>A collider's primitive placed in its body's frame; it leads back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;
    public readonly RigidBodyShape primitive;

    public ColliderShape(Collider collider, RigidBodyShape primitive, in JVector translation, in JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        this.collider = collider;
        this.primitive = primitive;
    }

    public bool IsTrigger => collider.builtTrigger;
    public int Layer => collider.gameObject.layer;
}
