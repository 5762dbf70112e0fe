/*
 * Answers ray, sphere-cast and overlap queries against the simulation's dynamic tree. Each query
 * checks its input, then BeginQuery flushes pending structure changes and stores the layer mask
 * and trigger choice in fields, which Accepts reads while the tree is searched. Because those
 * fields and the candidate list are shared, one query must finish before the next begins. The
 * flush covers added, removed and rebuilt bodies; a transform that was only moved is read by the
 * next step.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrune.Engine;

internal sealed partial class PhysicsSystem
{
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private readonly List<IDynamicTreeProxy> _found = new(32);
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// The constructor calls this once; casts reuse the stored delegates, so no query has to
    /// allocate its filters.
    /// </summary>
    private void InitQueries()
    {
        _rayPre = Accepts;
        _sweepPre = Accepts;
        // A cast that starts inside a collider does not report it.
        _rayPost = static r => r.Lambda > 0;
        _sweepPost = static r => r.Lambda > 0;
    }

    /// <summary>
    /// One bit per layer: mask 5 (binary 101) lets layers 0 and 2 through and rejects layer 1.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (_queryMask & (1 << s.Layer)) != 0 && (_queryTriggers || !s.IsTrigger);

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        Flush();
        _queryMask = layerMask;
        // UseGlobal defers to the engine-wide setting; a value that is neither Collide nor
        // UseGlobal leaves triggers out.
        _queryTriggers = triggers == QueryTriggerInteraction.Collide
            || triggers == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // distances.
        if (!Normalize(direction, out var dir) || !(maxDistance > 0)) return false;
        BeginQuery(layerMask, triggers);
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        // The direction has unit length, so lambda is the distance: from the origin along (0, 0,
        // 5), a lambda of 3 gives the point (0, 0, 3).
        hit = new RaycastHit(s.collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Normalize(direction, out var dir) || !(maxDistance > 0) || !(radius > 0)) return false;
        BeginQuery(layerMask, triggers);
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPost, out var proxy, out _, out var onHit, out var normal, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out onHit, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        // The sweep's normal points into the hit shape; a hit reports the surface's own normal.
        hit = new RaycastHit(s.collider, onHit.ToV(), -normal.ToV(), lambda);
        return true;
    }

    /// <summary>Colliders touching the sphere, in creation order (the same on every run).</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        // Zero is allowed and tests a tiny sphere of radius 1e-6; negative and NaN radii find
        // nothing.
        if (!(radius >= 0)) return 0;
        BeginQuery(layerMask, triggers);
        var centre = position.ToJ();
        var box = new JBoundingBox(centre - new JVector(radius), centre + new JVector(radius));
        _found.Clear();
        // The box only gathers candidates: for radius 1 its corners lie about 1.73 from the
        // centre, so the narrow phase must confirm each one.
        world.DynamicTree.Query(_found, box);
        TriggerTracker.SortByOrder(_found);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _found.Count; i++)
        {
            if (_found[i] is not ColliderShape s || !Accepts(s)) continue;
            var body = s.RigidBody;
            if (NarrowPhase.Overlap(sphere, (RigidBodyShape)s, identity, body.Orientation, centre, body.Position))
                results.Add(s.collider);
        }
        return results.Count;
    }

    private static bool Normalize(Vector3 v, out Vector3 unit)
    {
        // Zero, NaN and infinite lengths are refused. A finite vector can fail too: (1e30, 0, 0)
        // overflows when squared.
        float length = v.Length();
        unit = length > 0 && float.IsFinite(length) ? v / length : default;
        return length > 0 && float.IsFinite(length);
    }
}
