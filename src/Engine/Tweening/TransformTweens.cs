namespace Kestrune.Engine;

/// <summary>Tweens of a transform: <c>transform.TweenPosition(target, seconds)</c> and friends.</summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform transform, Vector3 target, float seconds) =>
        new TransformTween(transform, TransformTween.Property.Position, target, seconds);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 target, float seconds) =>
        new TransformTween(transform, TransformTween.Property.LocalPosition, target, seconds);

    /// <summary>Turns the world rotation to <paramref name="target"/> the short way round.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion target, float seconds) =>
        new TransformTween(transform, TransformTween.Property.Rotation, target, seconds);

    /// <summary>Turns the world rotation to these Euler angles (degrees) the short way round.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float seconds) =>
        transform.TweenRotation(Rotation.Euler(eulerDegrees), seconds);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion target, float seconds) =>
        new TransformTween(transform, TransformTween.Property.LocalRotation, target, seconds);

    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float seconds) =>
        transform.TweenLocalRotation(Rotation.Euler(eulerDegrees), seconds);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 target, float seconds) =>
        new TransformTween(transform, TransformTween.Property.Scale, target, seconds);

    /// <summary>Tweens the local scale to the same value on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float uniform, float seconds) =>
        transform.TweenScale(new Vector3(uniform), seconds);
}
