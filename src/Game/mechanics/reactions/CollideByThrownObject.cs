namespace Kestrune.Mechanics;

/// <summary>
/// The shared reaction to a hit by a thrown or kicked object: a push away from the striking
/// object (velocity set, mass ignored), a spin, the <see cref="hit"/> event, a hit effect at the
/// striking object, and a rebound that sends the striking object back the way it came.
/// </summary>
public class CollideByThrownObject : Behaviour, ICollideable
{
    [Field] private float _force = 1;
    [Field] private OverrideForce _overrideForce = default;
    [Field] private Vector3 _torque = default;
    [Field] private float _reactionForce = 1;
    [Field] private OverrideForce _overrideReactionForce = default;
    [Field] private Vector3 _angularReactionForce = default;
    [Field] private Vector3 _bodyAnchorOffset = default;
    [Field] private ParticleSystem? _lightHitEffect = null;
    [Field] private ParticleSystem? _heavyHitEffect = null;

    public SceneEvent hit = new();

    private Transform? _collideSource;
    private Rigidbody? _rigidbody;

    /// <summary>The point hits are aimed at.</summary>
    public Vector3 Anchor => transform.position + _bodyAnchorOffset;

    protected override void Awake() => _rigidbody = GetComponent<Rigidbody>();

    public virtual void Collide(GameObject collideSource, bool isHeavy)
    {
        _collideSource = collideSource.transform;
        var sourcePosition = _collideSource.position;
        var d = Anchor - sourcePosition;
        if (_rigidbody != null)
        {
            var push = ApplyOverrideForce(d.Normalized() * _force, _overrideForce);
            _rigidbody.AddForce(push - _rigidbody.velocity, ForceMode.VelocityChange);
            _rigidbody.AddTorque(_torque - _rigidbody.angularVelocity, ForceMode.VelocityChange);
        }
        hit.Invoke();
        var effect = isHeavy ? _heavyHitEffect : _lightHitEffect;
        if (effect == null) return;
        var t = effect.transform;
        t.SetParent(null, true);
        t.position = sourcePosition;
        if (d.LengthSquared() > 0) t.rotation = Rotation.LookRotation(-d, Vector3.UnitY);
        effect.Play();
    }

    public virtual Vector3 GetReactionAngularForce() => _angularReactionForce;

    /// <summary>Zero before the first hit; afterwards from the anchor towards the last striking object.</summary>
    public virtual Vector3 GetReactionForce()
    {
        if (!_collideSource.IsAlive()) return Vector3.Zero;
        var r = _collideSource.position - Anchor;
        return ApplyOverrideForce(r.Normalized() * _reactionForce, _overrideReactionForce);
    }

    /// <summary>
    /// Each axis keeps its value (NONE), takes the override size on its own side (KEEP_DIRECTION;
    /// a zero component counts as negative) or takes the override value (OVERRIDE_DIRECTION).
    /// </summary>
    public static Vector3 ApplyOverrideForce(Vector3 vector, OverrideForce record)
    {
        if (!record.enableOverride) return vector;
        return new Vector3(
            OverrideAxis(vector.X, record.force.X, record.modeX),
            OverrideAxis(vector.Y, record.force.Y, record.modeY),
            OverrideAxis(vector.Z, record.force.Z, record.modeZ));
    }

    private static float OverrideAxis(float component, float overrideValue, OverrideForceMode mode) => mode switch
    {
        OverrideForceMode.KEEP_DIRECTION => overrideValue * (component > 0 ? 1f : -1f),
        OverrideForceMode.OVERRIDE_DIRECTION => overrideValue,
        _ => component,
    };
}
