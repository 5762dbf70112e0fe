using Jitter2.Collision;

namespace Kestrune.Engine;

/// <summary>
/// Decides which shape pairs the physics world tests for contact: never triggers (their visitors
/// are found by overlap tests), never two shapes of one body, and only layers that collide.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        // The world passes over a pair with neither body awake right after asking; saying so first
        // spares the layer lookups for every resting pair, every step.
        if (!a.RigidBody.IsActive && !b.RigidBody.IsActive) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a.RigidBody == b.RigidBody) return false;
        return LayerCollisionMatrix.Collide(a.Layer, b.Layer);
    }
}
