using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Kestrune.Engine;

/// <summary>Holds the body fixed to the connected body (or the world) as they were placed.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(JWorld world, RigidBody own, RigidBody other, Vector3 worldAnchor, List<Constraint> constraints) =>
        AddAll(new WeldJoint(world, own, other, worldAnchor.ToJ()), constraints);
}
