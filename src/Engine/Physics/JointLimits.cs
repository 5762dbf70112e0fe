namespace Kestrune.Engine;

/// <summary>The angle range, in degrees, that a hinge may turn through from where it started.</summary>
[Serializable]
public struct JointLimits
{
    public float min;
    public float max;
}
