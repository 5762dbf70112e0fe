namespace Common;

/// <summary>
/// Holds a fixed world orientation (labels, markers on moving objects) and, per axis, the world
/// position it started at, while the rest follows its parent. It does not turn towards the camera.
/// </summary>
public class AlwayFaceCamera : Behaviour
{
    public Vector3 rotation;
    public bool lockPosX, lockPosY, lockPosZ;
    [NotContent] public Vector3 originPos;
    [NotContent] public Vector3 position;

    protected override void Awake() => originPos = transform.position;

    protected override void LateUpdate()
    {
        var t = transform;
        t.eulerAngles = rotation;
        var p = t.position;
        if (lockPosX) p.X = originPos.X;
        if (lockPosY) p.Y = originPos.Y;
        if (lockPosZ) p.Z = originPos.Z;
        t.position = p;
        position = p;
    }
}
