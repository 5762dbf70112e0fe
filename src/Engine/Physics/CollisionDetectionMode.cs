namespace Kestrune.Engine;

/// <summary>Discrete detection tests positions at each step; the continuous modes sweep fast bodies so they do not tunnel.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
}
