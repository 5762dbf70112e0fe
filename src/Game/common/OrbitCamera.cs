namespace Common;

/// <summary>
/// Keeps its camera at a fixed distance from a target, looking at it from a pitch and yaw, and
/// lets it coast: a velocity added to the angles every frame, damped towards zero until it is small
/// enough to stop. Enabled exactly while it has a target.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    [Field] private Transform? _target = null;
    [Field] private float _distance = 3f;
    [Field] private Vector3 _targetPositionOffset = Vector3.Zero;
    /// <summary>x the pitch, y the yaw, in degrees.</summary>
    [Field] private Vector2 _angle = Vector2.Zero;
    [Field, Range(0, 180)] private float _limitVerticalAngle = 89f;
    /// <summary>Degrees per frame (not per second: one damping step per frame).</summary>
    [Field] private Vector2 _velocity = Vector2.Zero;
    [Field, Range(0, 1)] private float _damping = 0.2f;
    [Field, NonNegative] private float _stopVelocityMagnitude = 0.01f;

    private Transform? _transform;

    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            enabled = value != null;
            Place();
        }
    }

    public Vector2 Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            Place();
        }
    }

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    protected override void Awake() => _transform = transform;

    protected override void Start()
    {
        enabled = _target != null;
        Place();
    }

    protected override void Update()
    {
        if (_velocity.LengthSquared() <= _stopVelocityMagnitude * _stopVelocityMagnitude) return;
        _velocity += (Vector2.Zero - _velocity) * Math.Clamp(_damping, 0f, 1f);
        _angle += _velocity;
        Place();
    }

    private void Place()
    {
        if (_target == null) return;
        var t = _transform ?? transform;
        _angle.X = Math.Clamp(_angle.X, -_limitVerticalAngle, _limitVerticalAngle);
        t.rotation = Rotation.Euler(_angle.X, _angle.Y, 0f);
        var point = _target.position + _targetPositionOffset;
        t.position = point - t.forward * _distance;
    }
}
