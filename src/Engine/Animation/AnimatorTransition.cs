namespace Kestrune.Engine;

/// <summary>
/// A move to another state when all conditions hold (and, with an exit time, once the state has
/// played that fraction of its clip), cross-fading over <see cref="Duration"/> seconds.
/// </summary>
internal sealed class AnimatorTransition
{
    public AnimatorTransition(int destination, AnimatorCondition[] conditions, float? exitTime, float duration, bool canTransitionToSelf)
    {
        Destination = destination;
        Conditions = conditions;
        HasExitTime = exitTime.HasValue;
        ExitTime = exitTime ?? 0;
        Duration = MathF.Max(0, duration);
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int Destination { get; }
    public AnimatorCondition[] Conditions { get; }
    public bool HasExitTime { get; }

    /// <summary>Normalized time of the source state (1 = one full play of its clip).</summary>
    public float ExitTime { get; }
    public float Duration { get; }

    /// <summary>For any-state transitions: may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }
}
