using Jitter2.Dynamics;

namespace Kestrune.Engine;

/// <summary>
/// Which bodies a step reads and writes back. A transform tells the physics when it moves, and a
/// body's or collider's settings when they are set, so a step reads only the bodies changed since
/// the last one (and awake kinematic ones), and writes back only the awake ones and those moved to
/// a target. Visits keep the body order (parents first).
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>Whether every body is read and written back each step (only for the test that proves visiting fewer changes nothing).</summary>
    internal bool ReadsEveryBody { get; set; }

    private readonly List<PhysicsBody> _changed = new(16);
    private int _kinematicBodies;
    private readonly List<Transform> _movedTransforms = new(16);
    private readonly List<PhysicsBody> _visits = new(64);
    private readonly List<PhysicsBody> _moved = new(8);
    private int _visitList;
    private float _readStep = float.NaN;
    private static readonly Comparison<PhysicsBody> ByIndex = static (a, b) => a.index.CompareTo(b.index);

    /// <summary>A body's settings or shapes changed, or a move was asked for: it is read at the next step.</summary>
    internal void BodyChanged(PhysicsBody b)
    {
        if (b.changed) return;
        b.changed = true;
        _changed.Add(b);
    }

    /// <summary>A transform that carries bodies or colliders moved (or a parent of it did).</summary>
    internal void TransformChanged(Transform t)
    {
        t.physicsToldOfChange = true;
        _movedTransforms.Add(t);
    }

    /// <summary>Tells the physics of the transforms a body or its colliders sit on.</summary>
    private void Watch(PhysicsBody b)
    {
        b.owner.physics = this;
        for (int i = 0; i < b.colliders.Count; i++) b.colliders[i].transform.physics = this;
        BodyChanged(b);
    }

    private void Forget(PhysicsBody b)
    {
        if (b.changed) _changed.Remove(b);
        b.changed = false;
    }

    /// <summary>Takes edited fields and moved transforms of the bodies that may have them into the simulation.</summary>
    private void ReadChanges(float dt)
    {
        _moved.Clear();
        for (int i = 0; i < _movedTransforms.Count; i++)
        {
            var t = _movedTransforms[i];
            t.physicsToldOfChange = false;
            var components = t.gameObject.components;
            for (int c = 0; c < components.Count; c++)
            {
                var body = components[c] switch
                {
                    Rigidbody rb => rb.body,
                    Collider collider => collider.body,
                    _ => null,
                };
                if (body != null && body.owner.physics == this) BodyChanged(body);
            }
        }
        _movedTransforms.Clear();

        // The damping of every body follows the step length.
        bool everyBody = ReadsEveryBody || dt != _readStep;
        _readStep = dt;
        if (!everyBody)
        {
            StartVisits();
            // An awake body that nothing changed has nothing to read, but a kinematic one is held to no velocity of its own.
            var active = _kinematicBodies > 0 ? world.RigidBodies.Active : default;
            for (int i = 0; i < active.Length; i++)
                if (active[i].MotionType == MotionType.Kinematic && active[i].Tag is PhysicsBody b) Visit(b);
            for (int i = 0; i < _changed.Count; i++) Visit(_changed[i]);
            everyBody = _visits.Count * 4 >= _bodies.Count;
        }
        TakeChanged();
        if (everyBody)
        {
            for (int i = 0; i < _bodies.Count; i++) BeforeStep(_bodies[i], dt);
            return;
        }
        _visits.Sort(ByIndex);
        for (int k = 0; k < _visits.Count; k++)
        {
            var b = _visits[k];
            BeforeStep(b, dt);
            if (_movedTransforms.Count == 0) continue;
            // A body moved to its target carried the bodies below it along: read all that follow, as they may be among them.
            for (int i = b.index + 1; i < _bodies.Count; i++) BeforeStep(_bodies[i], dt);
            return;
        }
    }

    private void TakeChanged()
    {
        for (int i = 0; i < _changed.Count; i++) _changed[i].changed = false;
        _changed.Clear();
    }

    /// <summary>
    /// Writes simulated poses back in body order. Only an awake body or one moved by
    /// MovePosition/MoveRotation can have a new pose.
    /// </summary>
    private void WriteBack()
    {
        var active = world.RigidBodies.Active;
        if (ReadsEveryBody || active.Length * 4 >= _bodies.Count)
        {
            for (int i = 0; i < _bodies.Count; i++) AfterStep(_bodies[i]);
            return;
        }
        StartVisits();
        for (int i = 0; i < active.Length; i++)
            if (active[i].Tag is PhysicsBody b) Visit(b);
        for (int i = 0; i < _moved.Count; i++) Visit(_moved[i]);
        // Poses are independent of each other unless one body is carried by another.
        if (_carriedBodies > 0) _visits.Sort(ByIndex);
        for (int i = 0; i < _visits.Count; i++) AfterStep(_visits[i]);
    }

    private void StartVisits()
    {
        if (_indexDirty)
        {
            _indexDirty = false;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].index = i;
        }
        _visits.Clear();
        _visitList++;
    }

    private void Visit(PhysicsBody b)
    {
        if (b.visitedAt == _visitList) return;
        b.visitedAt = _visitList;
        _visits.Add(b);
    }
}
