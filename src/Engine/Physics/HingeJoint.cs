/*
 * Builds a Jitter hinge from the local axis and optional limits, which are read only in Build, so
 * later edits wait until the joint is rebuilt.
 */
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Kestrune.Engine;

/// <summary>A hinge: the body turns only about <see cref="axis"/> (local) through the anchor.</summary>
public sealed class HingeJoint : Joint
{
    public Vector3 axis = Vector3.UnitX;
    public bool useLimits;
    public JointLimits limits = new() { min = -90, max = 90 };

    internal override void Build(JWorld world, RigidBody own, RigidBody other, Vector3 worldAnchor, List<Constraint> constraints)
    {
        // Normalizing a zero axis would give NaN, so local x stands in.
        var worldAxis = transform.TransformDirection(axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : Vector3.UnitX);
        var range = useLimits ? AngularLimit.FromDegree(limits.min, limits.max) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, worldAnchor.ToJ(), worldAxis.ToJ(), range, JointDrive.None);
        // Recording the constraints lets RemoveConstraints take them out later.
        AddAll(hinge, constraints);
    }
}
