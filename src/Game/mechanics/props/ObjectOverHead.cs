namespace Kestrune.Mechanics;

/// <summary>
/// The look-alike of a falling object on a character's head (inactive until used): it takes the
/// falling object's exact pose and glides to its place on the head.
/// </summary>
public class ObjectOverHead : Behaviour
{
    [Field] private Vector3 _positionOnHead = default;
    [Field] private Vector3 _rotationOnHead = default;
    [Field] private float _smoothDuration = 1;
    [Field] private Ease _ease = Ease.Unset;
    [Field, NonNegative] private Vector3 _distanceErrorAllow = new(1, 1, 1);

    private Tween? _moveTween, _rotateTween;

    /// <summary>True when the object at <paramref name="position"/> is within the tolerance of this display on every axis (strictly).</summary>
    public bool CanFallOverHead(Vector3 position, Vector3 rotation)
    {
        // Orientation is not compared: any fallen pose glides onto the head.
        var own = transform.position;
        if (!(MathF.Abs(own.X - position.X) < _distanceErrorAllow.X)) return false;
        if (!(MathF.Abs(own.Y - position.Y) < _distanceErrorAllow.Y)) return false;
        return MathF.Abs(own.Z - position.Z) < _distanceErrorAllow.Z;
    }

    public void SetStartTransform(Vector3 position, Vector3 rotation)
    {
        var t = transform;
        t.position = position;
        t.eulerAngles = rotation;
        _moveTween?.Kill();
        _rotateTween?.Kill();
        _moveTween = t.TweenLocalPosition(_positionOnHead, _smoothDuration);
        _rotateTween = t.TweenLocalRotation(_rotationOnHead, _smoothDuration);
        if (_ease == Ease.Unset) return;
        _moveTween.SetEase(_ease);
        _rotateTween.SetEase(_ease);
    }

    /// <summary>Layout helper: the current local pose becomes the pose on the head.</summary>
    public void UpdatePositionRotationOnHead()
    {
        _positionOnHead = transform.localPosition;
        _rotationOnHead = transform.localEulerAngles;
    }

    protected override void OnDestroy()
    {
        _moveTween?.Complete();
        _rotateTween?.Complete();
    }
}
