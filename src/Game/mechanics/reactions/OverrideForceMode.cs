namespace Kestrune.Mechanics;

/// <summary>How one axis of a push or rebound is overridden.</summary>
public enum OverrideForceMode
{
    NONE = 0,
    KEEP_DIRECTION = 1,
    OVERRIDE_DIRECTION = 2,
}
