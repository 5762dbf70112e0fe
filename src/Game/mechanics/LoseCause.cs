namespace Kestrune.Mechanics;

/// <summary>Why a level was lost, as far as the component that lost it knows.</summary>
public enum LoseCause
{
    /// <summary>Lost by a call that names no reason (a scene wiring, a timeline).</summary>
    UNKNOWN = 0,
    HOSTAGE_HURT = 1,
    HERO_HURT = 2,
    /// <summary>The plan ran out with an enemy still standing.</summary>
    ENEMIES_LEFT = 3,
}
