/*
 * Builds a capsule along the primitive's y axis, which Axis then turns onto direction; edits to
 * its settings go through ShapeChanged.
 */
using Jitter2.Collision.Shapes;

namespace Kestrune.Engine;

/// <summary>A capsule of total <see cref="height"/> (caps included) along local axis <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    [field: Field, NonNegative] public float radius { get; set { field = value; ShapeChanged(); } } = 0.5f;
    [field: Field, NonNegative] public float height { get; set { field = value; ShapeChanged(); } } = 2f;
    [field: Field] public int direction { get; set { field = value; ShapeChanged(); } } = 1;

    internal override Vector4 Geometry => new(radius, height, direction, 2);

    internal override Quaternion Axis => AxisRotation(direction);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (across, along) = AxisScale(scale, direction);
        float r = MathF.Max(MathF.Abs(radius) * across, MinimumExtent);
        // Both caps come off the height: at unit scale, height 2 with radius 0.5 leaves 1, while
        // height 0.8 would give -0.2 and is clamped to 0.
        float length = MathF.Max(MathF.Abs(height) * along - 2 * r, 0);
        return new CapsuleShape(r, length);
    }
}
