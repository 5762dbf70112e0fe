using Jitter2.Dynamics;

namespace Kestrune.Engine;

internal sealed partial class PhysicsSystem
{
    protected internal override void FixedStep() => Step(Time.fixedDeltaTime);

    /// <summary>Whether a step with nothing awake is left out (always, but for the test that proves it changes nothing).</summary>
    internal bool SkipsIdleSteps { get; set; } = true;

    /// <summary>One physics step of <paramref name="dt"/> seconds with everything around it.</summary>
    public void Step(float dt)
    {
        Flush();
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].PendingDestroy) _joints[i].RemoveConstraints(world);
        ReadChanges(dt);
        Flush();

        _stepping = true;
        try
        {
            // With every island asleep a step would change nothing, yet it scans all broad-phase
            // pairs. A body woken since (a force, a velocity, a teleport, a joint) has put its
            // island back in the active list already, so it still moves this step.
            if (world.Islands.ActiveCount > 0 || !SkipsIdleSteps) world.Step(dt, multiThread: false);
        }
        finally
        {
            _stepping = false;
        }

        WriteBack();
        _contacts.Collect(_events, World.Current.CollisionStayListeners > 0);
        _triggerTracker.Collect(_triggers, _events);
        _events.Dispatch();
        Flush();
    }

    /// <summary>Takes edited fields and moved transforms into the simulation.</summary>
    private void BeforeStep(PhysicsBody b, float dt)
    {
        TakeChanges(b, dt);
        if (b.rigidbody is { } rb && (rb.hasMovePosition || rb.hasMoveRotation)) _moved.Add(b);
    }

    private void TakeChanges(PhysicsBody b, float dt)
    {
        var rb = b.rigidbody;
        if (rb != null)
        {
            ApplySettings(b, rb, dt);
            if (rb.mass != rb.builtMass) b.dirty = true;
        }
        var colliders = b.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger != c.builtTrigger || c.center != c.builtCenter || c.material != c.builtMaterial || c.Geometry != c.builtGeometry)
                b.dirty = true;
            var t = c.transform;
            if (!t.hasChanged) continue;
            if (PhysicsMath.Abs(t.lossyScale) != c.builtScale) b.dirty = true;
            else if (t != b.owner) FollowChild(b, c);
            if (t != b.owner) t.hasChanged = false;
        }
        if (b.dirty)
        {
            Rebuild(b);
            return;
        }

        var j = b.jbody;
        if (rb != null && (rb.hasMovePosition || rb.hasMoveRotation))
        {
            MoveTo(b, rb, dt);
            return;
        }
        if (b.owner.hasChanged)
        {
            Teleport(b);
            b.owner.hasChanged = false;
        }
        if (rb != null && rb.isKinematic && (j.Velocity.LengthSquared() > 0 || j.AngularVelocity.LengthSquared() > 0))
        {
            j.Velocity = default;
            j.AngularVelocity = default;
        }
    }

    /// <summary>Writes a simulated pose to its transform.</summary>
    private void AfterStep(PhysicsBody b)
    {
        var rb = b.rigidbody;
        if (rb == null) return;
        var j = b.jbody;
        bool moved = rb.hasMovePosition || rb.hasMoveRotation;
        if (moved)
        {
            rb.hasMovePosition = rb.hasMoveRotation = false;
            if (j.MotionType == MotionType.Kinematic)
            {
                j.Velocity = default;
                j.AngularVelocity = default;
            }
        }
        else if (j.MotionType != MotionType.Dynamic || !j.IsActive) return;

        var rotation = j.Orientation.ToQ();
        Place(b.owner, j.Position.ToV() - Rotation.Rotate(rotation, b.centerOfMass), rotation);
    }

    /// <summary>
    /// Puts a body's transform where the body now is. Its own move needs no reading at the next
    /// step, so the physics is not told of it; transforms below it are.
    /// </summary>
    private static void Place(Transform owner, Vector3 position, Quaternion rotation)
    {
        bool told = owner.physicsToldOfChange;
        owner.physicsToldOfChange = true;
        owner.SetPositionAndRotation(position, rotation);
        owner.physicsToldOfChange = told;
        owner.hasChanged = false;
    }

    /// <summary>Places the body where its transform now is.</summary>
    internal void Teleport(PhysicsBody b)
    {
        var t = b.owner;
        var rotation = t.rotation;
        b.jbody.Orientation = rotation.ToJ();
        b.jbody.Position = (t.position + Rotation.Rotate(rotation, b.centerOfMass)).ToJ();
    }

    /// <summary>A kinematic body travels to its target during the step (pushing what is in the way); a dynamic one jumps there.</summary>
    private static void MoveTo(PhysicsBody b, Rigidbody rb, float dt)
    {
        var j = b.jbody;
        var current = j.Orientation.ToQ();
        var targetRotation = rb.hasMoveRotation ? rb.moveRotationTarget : current;
        var targetOrigin = rb.hasMovePosition ? rb.movePositionTarget : b.OwnerPosition;
        var targetCentre = targetOrigin + Rotation.Rotate(targetRotation, b.centerOfMass);
        if (j.MotionType != MotionType.Kinematic)
        {
            j.Orientation = targetRotation.ToJ();
            j.Position = targetCentre.ToJ();
            rb.hasMovePosition = rb.hasMoveRotation = false;
            Place(b.owner, targetOrigin, targetRotation);
            return;
        }
        j.Velocity = ((targetCentre - j.Position.ToV()) / dt).ToJ();
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(current));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0, 1 - delta.W * delta.W));
        var axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
        j.AngularVelocity = (axis * (angle / dt)).ToJ();
        b.owner.hasChanged = false;
    }

    /// <summary>A compound child moved relative to its body (an animated part): move its shape with it.</summary>
    private void FollowChild(PhysicsBody b, Collider c)
    {
        var owner = b.owner;
        var inverse = Quaternion.Inverse(owner.rotation);
        var t = c.transform;
        var localPosition = Rotation.Rotate(inverse, t.TransformPoint(c.center) - owner.position);
        var localRotation = Quaternion.Normalize(inverse * t.rotation * c.Axis);
        if (Near(localPosition, c.localPosition) && Near(localRotation, c.localRotation)) return;
        c.localPosition = localPosition;
        c.localRotation = localRotation;
        var shape = c.shape!;
        shape.Translation = (localPosition - b.centerOfMass).ToJ();
        shape.Transformation = PhysicsMath.ToMatrix(localRotation);
        shape.UpdateWorldBoundingBox();
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    private void ApplySettings(PhysicsBody b, Rigidbody rb) => ApplySettings(b, rb, Time.fixedDeltaTime);

    /// <summary>
    /// A body just let go by code (isKinematic cleared) becomes dynamic now rather than at the next step,
    /// so a velocity or force given in the same call acts with its real mass and inertia.
    /// </summary>
    internal void ReleaseNow(PhysicsBody b, Rigidbody rb)
    {
        if (_stepping || rb.isKinematic || b.jbody.MotionType == MotionType.Dynamic) return;
        ApplySettings(b, rb);
    }

    /// <summary>Carries a body's fields into the simulation when they changed.</summary>
    private void ApplySettings(PhysicsBody b, Rigidbody rb, float dt)
    {
        // Compared as plain fields first: most bodies change nothing, step after step.
        var settings = new BodySettings(rb.isKinematic, rb.useGravity, rb.collisionDetectionMode, rb.constraints, rb.drag, rb.angularDrag, dt);
        if (b.applied == settings) return;
        b.applied = settings;
        var j = b.jbody;
        var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (j.MotionType != motion)
        {
            _contacts.LookUpAllAfterStep(); // the world drops contacts between bodies that are not dynamic, unreported
            j.MotionType = motion;
            _kinematicBodies += motion == MotionType.Kinematic ? 1 : -1;
            if (motion == MotionType.Kinematic)
            {
                // A body made kinematic stops where it is.
                j.Velocity = default;
                j.AngularVelocity = default;
            }
            else
            {
                // One held still long enough has gone to sleep; let go, it moves at once.
                j.SetActivationState(true);
            }
        }
        if (j.AffectedByGravity != rb.useGravity) j.AffectedByGravity = rb.useGravity;
        bool ccd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        if (j.EnableCcd != ccd) j.EnableCcd = ccd;
        var axes = Rigidbody.AllowedAxes(rb.constraints);
        if (j.AllowedMotion != axes) j.AllowedMotion = axes;
        var damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
        if (j.Damping != damping) j.Damping = damping;
    }
}
