using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// A thrown banana peel: once its ground check is on it settles flat on the first floor that is
/// not too steep and becomes a trigger; the first enemy that steps in is swept off its feet and
/// sends the peel flying, spent.
/// </summary>
public class BananaPeel : Behaviour
{
    [Field] private Vector3 _rotation = default;
    [Field] private float _rotateDuration = 0.5f;
    [Field] private LayerMask _groundLayer = default;
    [Field] private float _groundMaxAngle = 45;
    [Field] private Collider? _collider = null;
    [Field] private Vector3 _forceAppliedWhenSweep = default;
    [Field] private ParticleSystem? _stepOnBananaEffect = null;
    [Field] private Vector3 _effectRotationOffset = default;
    [Field] private bool _isEnableCollisionGroundCheck = default;

    /// <summary>Raised when an enemy steps on the peel.</summary>
    public SceneEvent someoneStepOn = new();

    private Rigidbody? _rigidbody;
    private Tween? _rotateTween;
    private bool _spent;

    /// <summary>The peel settles only while this is on (a scene switches it on when the peel is thrown).</summary>
    public bool IsEnableCollisionGroundCheck
    {
        get => _isEnableCollisionGroundCheck;
        set => _isEnableCollisionGroundCheck = value;
    }

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_collider == null) Log.Warning($"{gameObject.name}: a banana peel needs its collider set; it will never settle");
        if (_stepOnBananaEffect == null) Log.Warning($"{gameObject.name}: a banana peel without its step-on effect trips without one");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_isEnableCollisionGroundCheck || _collider == null || collision.contactCount == 0) return;
        if (!LayerMaskExtension.Contains(_groundLayer, collision.gameObject.layer)) return;
        var contact = collision.GetContact(0);
        if (!(AngleToUp(contact.normal) < _groundMaxAngle)) return;
        transform.position = contact.point;
        if (_rigidbody != null) _rigidbody.isKinematic = true;
        _collider.isTrigger = true;
        _rotateTween?.Kill();
        _rotateTween = transform.TweenRotation(_rotation, _rotateDuration);
    }

    /// <summary>Degrees between a contact normal and world up (in double, so a 45 degree slope is 45).</summary>
    internal static double AngleToUp(Vector3 normal)
    {
        double length = Math.Sqrt((double)normal.X * normal.X + (double)normal.Y * normal.Y + (double)normal.Z * normal.Z);
        if (length <= 0) return 180;
        return Math.Acos(Math.Clamp(normal.Y / length, -1, 1)) * (180 / Math.PI);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_collider == null || !_collider.isTrigger || _spent) return;
        var victim = other.gameObject.GetComponent<KilledBySweepFall>();
        if (victim == null) return;
        victim.SweepFall();
        if (_rigidbody != null) _rigidbody.isKinematic = false;
        // Spent: solid again so it tumbles on the floor instead of falling through the world, and it
        // neither settles nor trips anyone again.
        _collider.isTrigger = false;
        _isEnableCollisionGroundCheck = false;
        _spent = true;
        var victimTransform = victim.transform;
        _rigidbody?.AddForce(Rotation.Rotate(victimTransform.rotation, _forceAppliedWhenSweep), ForceMode.VelocityChange);
        someoneStepOn.Invoke();
        if (_stepOnBananaEffect == null) return;
        _stepOnBananaEffect.gameObject.SetActive(true);
        var along = victimTransform.position - transform.position;
        along.Y = 0;
        var look = along.LengthSquared() > 0 ? Rotation.LookRotation(along, Vector3.UnitY) : Quaternion.Identity;
        _stepOnBananaEffect.transform.eulerAngles = Rotation.ToEuler(look) + _effectRotationOffset;
        _stepOnBananaEffect.Play();
    }

    protected override void OnDestroy() => _rotateTween?.Kill();
}
