using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Kestrune.Engine;

/// <summary>
/// A ball-and-socket joint: the anchor stays put, the body turns freely about it, or within
/// <see cref="swingLimit"/> degrees of <see cref="axis"/> (local) when that is above zero.
/// </summary>
public sealed class CharacterJoint : Joint
{
    public Vector3 axis = -Vector3.UnitY;
    public float swingLimit;

    internal override void Build(JWorld world, RigidBody own, RigidBody other, Vector3 worldAnchor, List<Constraint> constraints)
    {
        var socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor.ToJ());
        constraints.Add(socket);
        if (swingLimit <= 0) return;
        var worldAxis = transform.TransformDirection(axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : -Vector3.UnitY);
        var cone = world.CreateConstraint<ConeLimit>(own, other);
        cone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0, swingLimit));
        constraints.Add(cone);
    }
}
