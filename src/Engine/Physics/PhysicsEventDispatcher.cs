namespace Kestrune.Engine;

/// <summary>
/// Tells contact and trigger changes to the behaviours of both sides: those on the collider's
/// object and, for a compound child, those on the body's object. Runs after the step, so a
/// callback may change the world freely.
/// </summary>
internal sealed class PhysicsEventDispatcher
{
    private readonly List<PhysicsEvent> _events = new(64);
    private readonly Collision _collision = new();

    public void Add(in PhysicsEvent e) => _events.Add(e);

    public void Dispatch()
    {
        // Callbacks may cause more events (a removed collider ends its contacts): those go out too.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Tell(e, e.first, e.second, true);
            Tell(e, e.second, e.first, false);
        }
        _events.Clear();
    }

    private void Tell(in PhysicsEvent e, Collider self, Collider other, bool selfIsFirst)
    {
        var flag = Flag(e.kind);
        var own = self.gameObject;
        if (e.kind <= PhysicsEventKind.CollisionExit) _collision.Set(self, other, e.contact, selfIsFirst);
        TellObject(own, e.kind, flag, other);
        var rb = self.attachedRigidbody;
        if (rb != null && rb.gameObject != own) TellObject(rb.gameObject, e.kind, flag, other);
    }

    private void TellObject(GameObject go, PhysicsEventKind kind, Lifecycle flag, Collider other)
    {
        if (go.IsDestroyed) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.isLive || !b.callbacks.Has(flag)) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.CollisionEnter: b.OnCollisionEnter(_collision); break;
                    case PhysicsEventKind.CollisionStay: b.OnCollisionStay(_collision); break;
                    case PhysicsEventKind.CollisionExit: b.OnCollisionExit(_collision); break;
                    case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerExit: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{kind} of {b} failed: {ex}");
            }
        }
    }

    /// <summary>Whether anything on either side listens for this kind (to skip building stay contacts nobody reads).</summary>
    public static bool Listens(Collider c, PhysicsEventKind kind)
    {
        var flag = Flag(kind);
        if (ObjectListens(c.gameObject, flag)) return true;
        var rb = c.attachedRigidbody;
        return rb != null && rb.gameObject != c.gameObject && ObjectListens(rb.gameObject, flag);
    }

    private static bool ObjectListens(GameObject go, Lifecycle flag)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && b.isLive && b.callbacks.Has(flag)) return true;
        return false;
    }

    private static Lifecycle Flag(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.CollisionEnter => Lifecycle.OnCollisionEnter,
        PhysicsEventKind.CollisionStay => Lifecycle.OnCollisionStay,
        PhysicsEventKind.CollisionExit => Lifecycle.OnCollisionExit,
        PhysicsEventKind.TriggerEnter => Lifecycle.OnTriggerEnter,
        _ => Lifecycle.OnTriggerExit,
    };
}
