using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Kestrune.Engine;

/// <summary>
/// Follows touching collider pairs from step to step. A pair begins when the world reports a new
/// contact (during the step, before the solver: the velocities then are those of the impact), lasts
/// while its contact exists, and ends when the world reports the contact gone. Contacts that the
/// world drops and rebuilds within one step (a teleported body) therefore continue without a new
/// enter. Contacts removed without a report (ours dropped by a layer change, or a body's motion type
/// changing) are looked up after the next step instead.
/// </summary>
internal sealed class ContactTracker
{
    private struct Pair
    {
        public ArbiterKey key;
        public ColliderShape first, second;
        public Arbiter arbiter;
    }

    private readonly JWorld _world;
    private readonly Dictionary<ulong, ColliderShape> _shapes;
    private readonly List<Pair> _pairs = new(64);
    private readonly HashSet<ArbiterKey> _known = new();
    private readonly HashSet<ArbiterKey> _ended = new();
    private readonly List<ArbiterKey> _endedEarly = new(4);
    private readonly List<(Pair pair, ContactSnapshot contact)> _beginning = new(16);
    private bool _lookUpAll;

    public ContactTracker(JWorld world, Dictionary<ulong, ColliderShape> shapes)
    {
        _world = world;
        _shapes = shapes;
        OnBeginCollide = BeginCollide;
        OnEndCollide = EndCollide;
    }

    /// <summary>Subscribed to every body's begin-collide event.</summary>
    public readonly Action<Arbiter> OnBeginCollide;

    /// <summary>Subscribed to every body's end-collide event (raised while the contact is still readable).</summary>
    public readonly Action<Arbiter> OnEndCollide;

    private void BeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (_known.Contains(key)) return;
        if (!_shapes.TryGetValue(key.Key1, out var first) || !_shapes.TryGetValue(key.Key2, out var second)) return;
        _known.Add(key);
        _beginning.Add((new Pair { key = key, first = first, second = second, arbiter = arbiter }, Snapshot(arbiter)));
    }

    private void EndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_known.Contains(key)) _ended.Add(key);
    }

    /// <summary>
    /// The world is about to remove contacts without reporting it (a body's motion type changes):
    /// after the next step every pair is looked up in the world.
    /// </summary>
    public void LookUpAllAfterStep() => _lookUpAll = true;

    /// <summary>After a step: ended pairs, then new ones in a stable order, then continuing ones (when anything takes stays).</summary>
    public void Collect(PhysicsEventDispatcher events, bool staysWanted)
    {
        int continuing = _pairs.Count;
        if (_ended.Count > 0 || _lookUpAll)
        {
            // From the newest pair back (contacts that end are mostly young), stopping once every ended one is found.
            int unfound = _lookUpAll ? int.MaxValue : _ended.Count;
            for (int i = continuing - 1; i >= 0 && unfound > 0; i--)
            {
                var p = _pairs[i];
                if (_ended.Contains(p.key)) unfound--;
                else
                {
                    if (!_lookUpAll) continue;
                    if (_world.GetArbiter(p.key.Key1, p.key.Key2, out var current))
                    {
                        p.arbiter = current;
                        _pairs[i] = p;
                        continue;
                    }
                }
                _pairs.RemoveAt(i);
                _known.Remove(p.key);
                continuing--;
                events.Add(new PhysicsEvent { kind = PhysicsEventKind.CollisionExit, first = p.first.collider, second = p.second.collider });
            }
        }

        _lookUpAll = false;
        SortBeginning();
        for (int i = 0; i < _beginning.Count; i++)
        {
            var (pair, contact) = _beginning[i];
            // Begun and gone within one step: it enters now and exits after the next step.
            if (_ended.Contains(pair.key)) _endedEarly.Add(pair.key);
            else if (contact.count == 0) contact = Snapshot(pair.arbiter);
            _pairs.Add(pair);
            events.Add(new PhysicsEvent { kind = PhysicsEventKind.CollisionEnter, first = pair.first.collider, second = pair.second.collider, contact = contact });
        }
        _ended.Clear();
        for (int i = 0; i < _endedEarly.Count; i++) _ended.Add(_endedEarly[i]);
        _endedEarly.Clear();
        _beginning.Clear();

        if (!staysWanted) return;
        for (int i = 0; i < continuing; i++)
        {
            var p = _pairs[i];
            if (!p.first.RigidBody.IsActive && !p.second.RigidBody.IsActive) continue;
            if (!PhysicsEventDispatcher.Listens(p.first.collider, PhysicsEventKind.CollisionStay)
                && !PhysicsEventDispatcher.Listens(p.second.collider, PhysicsEventKind.CollisionStay)) continue;
            events.Add(new PhysicsEvent { kind = PhysicsEventKind.CollisionStay, first = p.first.collider, second = p.second.collider, contact = Snapshot(p.arbiter) });
        }
    }

    /// <summary>Forgets the pairs of a shape that leaves the world (no exit: the collider is gone or disabled).</summary>
    public void Forget(ColliderShape shape)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.first != shape && p.second != shape) continue;
            _pairs.RemoveAt(i);
            _known.Remove(p.key);
        }
        for (int i = _beginning.Count - 1; i >= 0; i--)
        {
            var p = _beginning[i].pair;
            if (p.first != shape && p.second != shape) continue;
            _beginning.RemoveAt(i);
            _known.Remove(p.key);
        }
    }

    /// <summary>Removes the world's contacts of a shape now (it became a trigger or changed layer); the pairs end after the next step.</summary>
    public void DropContacts(ColliderShape shape)
    {
        var body = shape.RigidBody;
        if (body == null) return;
        for (int attempt = 0; attempt < 64; attempt++)
        {
            Arbiter? found = null;
            foreach (var arbiter in body.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                if (key.Key1 == shape.ShapeId || key.Key2 == shape.ShapeId) { found = arbiter; break; }
            }
            if (found == null) return;
            _world.Remove(found); // unreported: the pair is looked up after the next step
            _lookUpAll = true;
        }
    }

    /// <summary>Insertion sort by the colliders' creation order, so callbacks do not depend on the world's internals.</summary>
    private void SortBeginning()
    {
        for (int i = 1; i < _beginning.Count; i++)
        {
            var item = _beginning[i];
            int j = i - 1;
            while (j >= 0 && Compare(_beginning[j].pair, item.pair) > 0)
            {
                _beginning[j + 1] = _beginning[j];
                j--;
            }
            _beginning[j + 1] = item;
        }
    }

    private static int Compare(in Pair a, in Pair b)
    {
        int c = a.first.collider.order.CompareTo(b.first.collider.order);
        return c != 0 ? c : a.second.collider.order.CompareTo(b.second.collider.order);
    }

    private static ContactSnapshot Snapshot(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var s = new ContactSnapshot
        {
            relativeVelocity = arbiter.Body2.Velocity.ToV() - arbiter.Body1.Velocity.ToV(),
        };
        var p1 = arbiter.Body1.Position.ToV();
        var p2 = arbiter.Body2.Position.ToV();
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(ref s, data.Contact0, p1, p2);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(ref s, data.Contact1, p1, p2);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(ref s, data.Contact2, p1, p2);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(ref s, data.Contact3, p1, p2);
        return s;
    }

    private static void AddPoint(ref ContactSnapshot s, in ContactData.Contact c, Vector3 body1, Vector3 body2)
    {
        var onFirst = body1 + c.RelativePosition1.ToV();
        var onSecond = body2 + c.RelativePosition2.ToV();
        s.Add((onFirst + onSecond) * 0.5f);
        s.normal = c.Normal.ToV() * NormalSign;
    }

    /// <summary>The world's contact normal points from the first body to the second; ours points toward the first.</summary>
    private const float NormalSign = -1f;
}
