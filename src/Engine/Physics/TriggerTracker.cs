/*
 * Turns overlap results into enter and exit events by comparing each step with the pairs
 * remembered from earlier ones. Collect queries the tree with each trigger's bounding box, filters
 * the candidates through Counts and stamps the pairs that overlap, then drops those left with an
 * old stamp. _pairs and _seenAt must hold the same keys, so Collect and Forget change both
 * together.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Kestrune.Engine;

/// <summary>
/// Finds the colliders inside each trigger after every step by overlap tests, so kinematic and
/// static visitors (which the contact search never pairs) count as well, and reports the changes.
/// A pair needs a body on at least one side, and layers that collide.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public long key;
        public Collider trigger, other;
    }

    private readonly DynamicTree _tree;
    private readonly List<Pair> _pairs = new(16);
    /// <summary>
    /// Maps a pair's key to the _stamp of the last Collect that found it overlapping.
    /// </summary>
    private readonly Dictionary<long, int> _seenAt = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private int _stamp;

    public TriggerTracker(DynamicTree tree) => _tree = tree;

    public void Collect(List<Collider> triggers, PhysicsEventDispatcher events)
    {
        _stamp++;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var shape = trigger.shape;
            // A trigger without a shape stamps nothing, so pairs it still has end with an exit
            // below.
            if (shape == null) continue;
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            _tree.Query(_candidates, box);
            // Sorting makes the order of enter events follow collider order, not the tree's query
            // order.
            SortByOrder(_candidates);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not ColliderShape other || !Counts(shape, other)) continue;
                // Trigger order fills the high 32 bits, the other's the low: orders 2 and 5 give
                // 8589934597. The uint cast stops a negative order from sign-extending over the
                // high half.
                long key = ((long)trigger.order << 32) | (uint)other.collider.order;
                if (_seenAt.ContainsKey(key))
                {
                    _seenAt[key] = _stamp;
                    continue;
                }
                _seenAt[key] = _stamp;
                _pairs.Add(new Pair { key = key, trigger = trigger, other = other.collider });
                events.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerEnter, first = trigger, second = other.collider });
            }
        }

        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (_seenAt[p.key] == _stamp) continue;
            // Stepping i back makes the loop visit the pair that slides into this slot.
            _pairs.RemoveAt(i--);
            _seenAt.Remove(p.key);
            events.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerExit, first = p.trigger, second = p.other });
        }
    }

    /// <summary>Forgets a collider's pairs without telling anyone (it was disabled or destroyed).</summary>
    public void Forget(Collider c)
    {
        // Runs backwards so that RemoveAt shifts only pairs already checked.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.trigger != c && p.other != c) continue;
            _pairs.RemoveAt(i);
            _seenAt.Remove(p.key);
        }
    }

    private static bool Counts(ColliderShape trigger, ColliderShape other)
    {
        var a = trigger.collider;
        var b = other.collider;
        if (a == b || trigger.RigidBody == other.RigidBody) return false;
        // With triggers of order 3 and 7, only the scan of 3 keeps the pair, so it is not entered
        // twice.
        if (other.IsTrigger && b.order < a.order) return false; // the other trigger reports this pair
        if (a.body?.rigidbody == null && b.body?.rigidbody == null) return false;
        if (!LayerCollisionMatrix.Collide(a.gameObject.layer, b.gameObject.layer)) return false;
        RigidBody ja = trigger.RigidBody, jb = other.RigidBody;
        return NarrowPhase.Overlap(trigger, other, ja.Orientation, jb.Orientation, ja.Position, jb.Position);
    }

    internal static void SortByOrder(List<IDynamicTreeProxy> list)
    {
        // In-place insertion sort; the strict comparison below keeps equal orders in their found
        // sequence.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int key = Order(item);
            int j = i - 1;
            while (j >= 0 && Order(list[j]) > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>
    /// Proxies that are not collider shapes sort last; Collect skips them.
    /// </summary>
    private static int Order(IDynamicTreeProxy p) => p is ColliderShape s ? s.collider.order : int.MaxValue;
}
