namespace Kestrune.Mechanics;

/// <summary>A tree that a scene event can set shaking: it sways about its z axis for a moment.</summary>
public class Tree : Behaviour
{
    [Field] private float _rotateAngle = 15;
    [Field] private float _rotateFrequency = 1;
    [Field] private float _shakeDuration = 0.5f;

    /// <summary>The tree's Euler angles at creation.</summary>
    public Vector3 OriginRotation { get; private set; }

    private Transform? _transform;
    private float _timeStartShake;
    private bool _shaking;

    protected override void Awake()
    {
        _transform = transform;
        OriginRotation = _transform.eulerAngles;
    }

    public void Shaking()
    {
        _timeStartShake = Time.time;
        _shaking = true;
    }

    protected override void FixedUpdate()
    {
        if (!_shaking) return;
        float elapsed = Time.time - _timeStartShake;
        if (!(Time.time < _timeStartShake + _shakeDuration))
        {
            _shaking = false;
            return;
        }
        _transform!.eulerAngles = OriginRotation + new Vector3(0, 0, _rotateAngle * MathF.Sin(_rotateFrequency * elapsed));
    }
}
