namespace Kestrune.Mechanics;

/// <summary>A plank over a manhole that swings to its broken pose (world space) when the hole gives way.</summary>
public class ManholePlank : Behaviour
{
    [Field] private Vector3 _positionAfterBreak = default;
    [Field] private Vector3 _rotationAfterBreak = default;
    [Field] private float _breakDuration = 0.5f;

    public void Break()
    {
        transform.TweenPosition(_positionAfterBreak, _breakDuration);
        transform.TweenRotation(_rotationAfterBreak, _breakDuration);
    }
}
