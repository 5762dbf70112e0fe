using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrune.Engine;

/// <summary>
/// A simulated body made of the colliders on its object and its children. Its transform and the
/// simulation stay in step both ways: moving the transform by code or a tween moves the body, and
/// a simulated body moves its transform after every physics step. Setting changes apply at the next
/// step; velocities and forces act at once.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [field: Field, NonNegative] public float mass { get; set { field = value; SettingChanged(); } } = 1f;

    [field: Field] public bool useGravity { get; set { field = value; SettingChanged(); } } = true;

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, its transform) and pushes dynamic ones.</summary>
    [field: Field] public bool isKinematic { get; set { field = value; SettingChanged(); } }

    [field: Field] public CollisionDetectionMode collisionDetectionMode { get; set { field = value; SettingChanged(); } }

    /// <summary>Frozen world axes, e.g. <see cref="RigidbodyConstraints.FreezeRotation"/> keeps a character upright.</summary>
    [field: Field] public RigidbodyConstraints constraints { get; set { field = value; SettingChanged(); } }

    /// <summary>Linear damping per second (0: none).</summary>
    [field: Field] public float drag { get; set { field = value; SettingChanged(); } }

    /// <summary>Angular damping per second (0: none).</summary>
    [field: Field] public float angularDrag { get; set { field = value; SettingChanged(); } }

    internal PhysicsSystem? system;
    internal PhysicsBody? body;
    internal bool registered;
    internal float builtMass;

    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePositionTarget;
    internal Quaternion moveRotationTarget;

    /// <summary>A setting changed or a move was asked for: the physics reads this body at the next step even while it sleeps.</summary>
    private void SettingChanged()
    {
        if (body != null) system?.BodyChanged(body);
    }

    protected internal override void OnEnable() => World.Current.GetSystem<PhysicsSystem>().Register(this);

    protected internal override void OnDisable() => system?.Unregister(this);

    private RigidBody? J
    {
        get
        {
            if (system == null || !registered) return null;
            system.Flush();
            return body?.jbody;
        }
    }

    private bool Dynamic
    {
        get
        {
            if (isKinematic || J == null) return false;
            system!.ReleaseNow(body!, this);
            return true;
        }
    }

    public Vector3 velocity
    {
        get => J?.Velocity.ToV() ?? default;
        set
        {
            if (Dynamic) J!.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in world axes, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => J?.AngularVelocity.ToV() ?? default;
        set
        {
            if (Dynamic) J!.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position (its object's origin, not the centre of mass). Setting it teleports.</summary>
    public Vector3 position
    {
        get => J != null ? body!.OwnerPosition : transform.position;
        set
        {
            transform.position = value;
            Resync();
        }
    }

    public Quaternion rotation
    {
        get => J?.Orientation.ToQ() ?? transform.rotation;
        set
        {
            transform.rotation = value;
            Resync();
        }
    }

    /// <summary>Moves the body to where its transform now is, at once.</summary>
    private void Resync()
    {
        if (J == null) return;
        system!.Teleport(body!);
        transform.hasChanged = false;
    }

    public Vector3 worldCenterOfMass => J?.Position.ToV() ?? transform.position;

    public bool IsSleeping() => J is { } j && !j.IsActive;

    public void Sleep() => J?.SetActivationState(false);

    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>Moves a kinematic body to <paramref name="target"/> during the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 target)
    {
        movePositionTarget = target;
        hasMovePosition = true;
        SettingChanged();
    }

    public void MoveRotation(Quaternion target)
    {
        moveRotationTarget = Quaternion.Normalize(target);
        hasMoveRotation = true;
        SettingChanged();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic) return;
        var j = J!;
        j.Velocity += (Impulse(force, mode) / mass).ToJ();
    }

    /// <summary>Torque in world axes. VelocityChange and Acceleration ignore the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic) return;
        var j = J!;
        var change = mode switch
        {
            ForceMode.VelocityChange => torque,
            ForceMode.Acceleration => torque * Time.fixedDeltaTime,
            ForceMode.Impulse => InverseInertia(j, torque),
            _ => InverseInertia(j, torque * Time.fixedDeltaTime),
        };
        j.AngularVelocity += change.ToJ();
    }

    /// <summary>Torque in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Rotation.Rotate(rotation, torque), mode);

    /// <summary>A force applied at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic) return;
        var j = J!;
        var impulse = Impulse(force, mode);
        j.Velocity += (impulse / mass).ToJ();
        var arm = position - j.Position.ToV();
        j.AngularVelocity += InverseInertia(j, Vector3.Cross(arm, impulse)).ToJ();
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: pushes the body away from the centre with
    /// a strength that falls off linearly to zero at <paramref name="explosionRadius"/> (a radius of 0
    /// gives the full force at any distance). A positive <paramref name="upwardsModifier"/> lowers the
    /// centre by that much for the direction, so bodies are also lifted.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic) return;
        var centre = J!.Position.ToV();
        float distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0 && distance >= explosionRadius) return;
        float falloff = explosionRadius > 0 ? 1f - distance / explosionRadius : 1f;
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var away = centre - from;
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>The impulse a force mode amounts to over one physics step.</summary>
    private Vector3 Impulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Impulse => force,
        ForceMode.VelocityChange => force * mass,
        ForceMode.Acceleration => force * (mass * Time.fixedDeltaTime),
        _ => force * Time.fixedDeltaTime,
    };

    private static Vector3 InverseInertia(RigidBody j, Vector3 v)
    {
        ref var data = ref j.Data;
        var jv = v.ToJ();
        return JVector.Transform(jv, data.InverseInertiaWorld).ToV();
    }

    internal static MotionAxes AllowedAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
