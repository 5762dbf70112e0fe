namespace Kestrune.Mechanics;

/// <summary>The flight path of a thrown item, from its release pose to its target, by progress 0..1.</summary>
public interface IThrowPath
{
    void SetStartPosition(Vector3 position);

    void SetStartRotation(Vector3 eulerDegrees);

    Vector3 GetPosition(float progress);

    Quaternion GetRotation(float progress);
}
