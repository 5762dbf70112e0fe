namespace Kestrune.Mechanics;

/// <summary>
/// A straight flight to this object with an extra height profile. The horizontal part stops
/// short of the end point by a fraction, so the item arrives at the target's height before it
/// has covered the whole distance and ends the flight by touching it.
/// </summary>
public class StraightThrowPath : Behaviour, IThrowPath
{
    [Field] private float _endPositionXZThrowOffset = 0.1f;
    [Field] private AnimationCurve _additionalPositionCurveY = AnimationCurve.Linear(0, 0, 1, 1);
    [Field] private float _additionPositionY = default;
    [Field] private Vector3 _endRotation = default;
    [Field] private Vector3 _endPositionOffset = default;

    private Vector3 _startPosition;
    private Vector3 _startRotation;
    private Transform? _transform;
    private Vector3 _endPos;
    private Vector3 _position;
    private Vector3 _rotation;

    private Transform Own => _transform ??= transform;

    protected override void Awake() => _transform = transform;

    public void SetStartPosition(Vector3 position) => _startPosition = position;

    public void SetStartRotation(Vector3 eulerDegrees) => _startRotation = eulerDegrees;

    /// <summary>The end point is read from the target on every call, so the path follows a moving target.</summary>
    public Vector3 GetPosition(float progress)
    {
        _endPos = Own.position + Rotation.Rotate(Own.rotation, _endPositionOffset);
        float k = (1 - _endPositionXZThrowOffset) * progress;
        var s = _startPosition;
        _position = new Vector3(
            s.X + (_endPos.X - s.X) * k,
            s.Y + (_endPos.Y - s.Y) * progress + _additionalPositionCurveY.Evaluate(progress) * _additionPositionY,
            s.Z + (_endPos.Z - s.Z) * k);
        return _position;
    }

    public Quaternion GetRotation(float progress)
    {
        _rotation = _startRotation + (_endRotation - _startRotation) * progress;
        return Rotation.Euler(_rotation);
    }
}
