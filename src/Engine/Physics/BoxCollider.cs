/*
 * Supplies a Jitter box from size and scale, and reports size edits through ShapeChanged so an
 * attached body is reread.
 */
using Jitter2.Collision.Shapes;

namespace Kestrune.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [field: Field, NonNegative] public Vector3 size { get; set { field = value; ShapeChanged(); } } = Vector3.One;

    internal override Vector4 Geometry => new(size, 0);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        // A zero side is raised to 1e-4, keeping some thickness.
        var s = Vector3.Max(PhysicsMath.Abs(size * scale), new Vector3(MinimumExtent));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
