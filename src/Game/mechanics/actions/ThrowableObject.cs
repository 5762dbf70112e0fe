using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// An item that is carried hidden, shown in the hand, then steered along its target's flight path
/// until it hits something. It hits once in its life and is a free body afterwards.
/// </summary>
public class ThrowableObject : Behaviour
{
    [Field] private Sprite? _icon = null;
    [Field] private Color _colorTheme = Color.white;
    [Field] private LayerMask _obstacleLayers = ~0;
    [Field] private float _bouncingForce = 3;
    [Field] private Vector3 _bouncingTorque = default;
    [Field] private float _collideAngleCauseHitObstacle = 45;
    [Field] private Vector3 _positionInHand = default;
    [Field] private Vector3 _rotationInHand = default;
    [Field, NonNegative] private float _flySpeed = 1;
    [Field] private bool _isHeavy = true;

    /// <summary>Set once the item has hit; it never flies again.</summary>
    public bool collided;

    /// <summary>Raised when the item hits.</summary>
    public SceneEvent hit = new();

    private Transform? _transform;
    private Rigidbody? _rigidbody;
    private Tween? _pickupTween;
    private Action? _pickedUp;
    private float _flyDuration;
    private IThrowPath? _throwPath;
    private Transform? _target;
    private float _progress;
    private float _timeStartFly;
    private Vector3 _flyPosition;

    public Sprite? Icon => _icon;
    public Transform? Target => _target;
    public Color ColorTheme => _colorTheme;
    public bool IsFlying => _throwPath != null;
    public float FlyDuration => _flyDuration;

    protected override void OnDestroy() => _pickupTween?.Kill();

    protected override void Awake()
    {
        _transform = transform;
        _rigidbody = GetComponent<Rigidbody>();
        enabled = false; // the flight update runs only while flying
    }

    /// <summary>Taken into the pocket: hidden while carried.</summary>
    public void Pickup()
    {
        _pickupTween?.Kill();
        _pickupTween = null;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Picked up in front of the player: the item flies into the hand over a short time, then goes into
    /// the pocket (hidden). Without a hand or a time it goes at once.
    /// </summary>
    public void PickupInto(Transform? hand, float seconds)
    {
        if (hand == null || seconds <= 0 || !gameObject.activeInHierarchy)
        {
            Pickup();
            return;
        }
        if (_rigidbody != null)
        {
            _rigidbody.isKinematic = true;
            _rigidbody.Sleep();
        }
        _pickupTween?.Kill();
        _pickupTween = _transform!.TweenPosition(hand.position, seconds).SetEase(Ease.InOutQuad).OnComplete(_pickedUp ??= Pickup);
    }

    /// <summary>Shown in the hand in its hand pose, held still.</summary>
    public void Use()
    {
        _pickupTween?.Kill();
        _pickupTween = null;
        gameObject.SetActive(true);
        var t = _transform!;
        t.localPosition = _positionInHand;
        t.localEulerAngles = _rotationInHand;
        if (_rigidbody == null) return;
        _rigidbody.isKinematic = true;
        _rigidbody.Sleep();
    }

    /// <summary>Launches the item along the flight path of the target's object; without one it stays where it is.</summary>
    public void FlyTo(Transform target)
    {
        gameObject.SetActive(true);
        var path = target.GetComponent<IThrowPath>();
        if (path == null) return;
        var t = _transform!;
        enabled = true;
        _target = target;
        _timeStartFly = Time.time;
        _flyDuration = Vector3.Distance(target.position, t.position) / _flySpeed;
        path.SetStartPosition(t.position);
        path.SetStartRotation(t.eulerAngles);
        _throwPath = path;
        if (_rigidbody == null) return;
        _rigidbody.isKinematic = false;
        _rigidbody.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
    }

    protected override void FixedUpdate()
    {
        if (_throwPath == null || _target == null) return;
        _progress = (Time.time - _timeStartFly) / _flyDuration;
        if (_progress > 1)
        {
            Hit(_target, _flyPosition - _target.position);
            return;
        }
        _flyPosition = _throwPath.GetPosition(_progress);
        if (_rigidbody == null) return;
        // The velocity that reaches the path point in one step; gravity and contacts act in between.
        var wanted = (_flyPosition - _rigidbody.position) / Time.fixedDeltaTime;
        _rigidbody.AddForce(wanted - _rigidbody.velocity, ForceMode.VelocityChange);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_throwPath == null || _rigidbody == null) return;
        var other = collision.gameObject;
        if (!LayerMaskExtension.Contains(_obstacleLayers, other.layer)) return;
        var normal = collision.GetContact(0).normal;
        if (_rigidbody.velocity.LengthSquared() <= 0) return;
        if (IsSteepHit(collision.relativeVelocity, normal, _collideAngleCauseHitObstacle)) Hit(other.transform, normal);
    }

    /// <summary>True when the angle between relative velocity and contact normal is below the threshold (in double, so 45 is 45).</summary>
    internal static bool IsSteepHit(Vector3 relativeVelocity, Vector3 normal, float maxAngleDegrees)
    {
        double dot = (double)relativeVelocity.X * normal.X + (double)relativeVelocity.Y * normal.Y + (double)relativeVelocity.Z * normal.Z;
        double lengths = Math.Sqrt(((double)relativeVelocity.X * relativeVelocity.X + (double)relativeVelocity.Y * relativeVelocity.Y + (double)relativeVelocity.Z * relativeVelocity.Z)
            * ((double)normal.X * normal.X + (double)normal.Y * normal.Y + (double)normal.Z * normal.Z));
        if (lengths <= 0) return false;
        double angle = Math.Acos(Math.Clamp(dot / lengths, -1, 1)) * (180 / Math.PI);
        return angle < maxAngleDegrees;
    }

    private void Hit(Transform source, Vector3 normal)
    {
        if (collided) return;
        collided = true;
        enabled = false;
        _throwPath = null;
        if (_rigidbody != null)
        {
            _rigidbody.useGravity = true;
            _rigidbody.collisionDetectionMode = CollisionDetectionMode.Discrete;
        }
        hit.Invoke();
        var collideable = source.gameObject.GetComponent<ICollideable>();
        collideable?.Collide(gameObject, _isHeavy);
        if (_rigidbody == null) return;
        var velocity = collideable != null ? collideable.GetReactionForce() : normal.Normalized() * _bouncingForce;
        _rigidbody.AddForce(velocity - _rigidbody.velocity, ForceMode.VelocityChange);
        _rigidbody.AddRelativeTorque(_bouncingTorque - _rigidbody.angularVelocity, ForceMode.VelocityChange);
    }
}
