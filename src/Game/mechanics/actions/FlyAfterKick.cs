using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// A kickable body launched along the kick with per-axis rules; it knocks over the first
/// objects it touches on its hittable layers, each at most once, up to its strike budget.
/// </summary>
public class FlyAfterKick : KickableObject
{
    [Field, NonNegative] private int _hitCount = 1;
    [Field] private LayerMask _hittableLayer = default;
    [Field] private Vector3 _bodyAnchorOffset = default;
    [Field] private float _force = 1;
    [Field] private Vector3 _overrideForce = default;
    /// <summary>Per axis: below 0 the override value, 0 the kick itself, above 0 the override size on the kick's side.</summary>
    [Field] private Vector3 _overrideForceMode = default;
    [Field] private Vector3 _torque = default;

    private readonly List<GameObject> _blacklist = new();
    private Rigidbody? _rigidbody;

    public int HitCount => _hitCount;

    protected override void Awake()
    {
        _blacklist.Clear();
        _rigidbody = GetComponent<Rigidbody>();
    }

    public override void ApplyKick(Transform kicker)
    {
        base.ApplyKick(kicker);
        var direction = (transform.position + _bodyAnchorOffset - kicker.position).Normalized();
        if (_rigidbody == null) return;
        _rigidbody.AddForce(LaunchVelocity(direction), ForceMode.VelocityChange);
        _rigidbody.AddTorque(_torque, ForceMode.VelocityChange);
    }

    internal Vector3 LaunchVelocity(Vector3 direction) => new(
        Axis(direction.X, _overrideForce.X, _overrideForceMode.X),
        Axis(direction.Y, _overrideForce.Y, _overrideForceMode.Y),
        Axis(direction.Z, _overrideForce.Z, _overrideForceMode.Z));

    private float Axis(float direction, float overrideValue, float mode)
    {
        float s = direction * _force;
        if (mode < 0) return overrideValue;
        if (mode == 0) return s;
        return overrideValue * (s > 0 ? 1f : -1f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (_hitCount <= 0 || _blacklist.Contains(other)) return;
        if (!LayerMaskExtension.Contains(_hittableLayer, other.layer)) return;
        _hitCount--;
        _blacklist.Add(other);
        other.GetComponent<HitableEnemy>()?.Collide(gameObject, true);
    }
}
