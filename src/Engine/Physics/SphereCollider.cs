using Jitter2.Collision.Shapes;

namespace Kestrune.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    [field: Field, NonNegative] public float radius { get; set { field = value; ShapeChanged(); } } = 0.5f;

    internal override Vector4 Geometry => new(radius, 0, 0, 1);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new SphereShape(MathF.Max(MathF.Abs(radius) * s, MinimumExtent));
    }
}
