namespace Kestrune.Mechanics;

/// <summary>A per-axis override of a push or rebound vector; changes nothing unless enabled.</summary>
[Serializable]
public struct OverrideForce
{
    public bool enableOverride;
    public Vector3 force;
    public OverrideForceMode modeX;
    public OverrideForceMode modeY;
    public OverrideForceMode modeZ;
}
