/*
 * Animates one transform property, picked at construction, from a start value read on the first
 * render to a fixed end value. The base class decides when to capture and passes eased progress to
 * Apply. Position and scale use the vector pair of fields, rotations the quaternion pair; the
 * other pair stays at its default and is not read.
 */
namespace Kestrune.Engine;

/// <summary>A tween of a transform's position, rotation or scale; the transform is its target.</summary>
internal sealed class TransformTween : PropertyTween
{
    public enum Property : byte { Position, LocalPosition, Rotation, LocalRotation, Scale }

    private readonly Transform _transform;
    private readonly Property _property;
    private readonly Vector3 _endVector;
    private readonly Quaternion _endRotation;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    public TransformTween(Transform transform, Property property, Vector3 end, float seconds) : base(seconds)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _property = property;
        _endVector = end;
        // Setting the target lets a sequence skip this step once the transform is destroyed.
        target = transform;
    }

    public TransformTween(Transform transform, Property property, Quaternion end, float seconds) : base(seconds)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _property = property;
        // Slerp expects unit quaternions, so an end of another length is scaled here once.
        _endRotation = Quaternion.Normalize(end);
        target = transform;
    }

    /// <summary>
    /// Called once, at the first render, so a delayed tween starts from where the transform is by
    /// then. A restart reuses this value.
    /// </summary>
    protected override void Capture()
    {
        var t = _transform;
        switch (_property)
        {
            case Property.Position: _startVector = t.position; break;
            case Property.LocalPosition: _startVector = t.localPosition; break;
            case Property.Rotation: _startRotation = t.rotation; break;
            case Property.LocalRotation: _startRotation = t.localRotation; break;
            case Property.Scale: _startVector = t.localScale; break;
        }
    }

    protected override void Apply(float k)
    {
        var t = _transform;
        // Restart and Complete can reach this from a caller still holding the tween after the
        // transform was destroyed.
        if (t.IsDestroyed) return;
        switch (_property)
        {
            case Property.Position: t.position = Vector3.Lerp(_startVector, _endVector, k); break;
            case Property.LocalPosition: t.localPosition = Vector3.Lerp(_startVector, _endVector, k); break;
            case Property.Rotation: t.rotation = Quaternion.Slerp(_startRotation, _endRotation, k); break;
            case Property.LocalRotation: t.localRotation = Quaternion.Slerp(_startRotation, _endRotation, k); break;
            case Property.Scale: t.localScale = Vector3.Lerp(_startVector, _endVector, k); break;
        }
    }
}
