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

    /// <summary>
    /// Each axis keeps its value (NONE), takes the override size on its own side (KEEP_DIRECTION;
    /// a zero component counts as negative) or takes the override value (OVERRIDE_DIRECTION).
    /// </summary>
    public readonly Vector3 Apply(Vector3 vector)
    {
        if (!enableOverride) return vector;
        return new Vector3(
            Axis(vector.X, force.X, modeX),
            Axis(vector.Y, force.Y, modeY),
            Axis(vector.Z, force.Z, modeZ));
    }

    private static float Axis(float component, float overrideValue, OverrideForceMode mode) => mode switch
    {
        OverrideForceMode.KEEP_DIRECTION => overrideValue * (component > 0 ? 1f : -1f),
        OverrideForceMode.OVERRIDE_DIRECTION => overrideValue,
        _ => component,
    };
}
