/*
 * Keeps one simulation world in line with the registered colliders, rigidbodies and joints.
 * Registering only queues work and sets _structureDirty; Flush then creates bodies, attaches
 * colliders, rebuilds dirty bodies, builds joints and sorts, in that order because later stages
 * use what earlier ones made. A collider joins the nearest registered Rigidbody at or above it, or
 * gets a static body of its own. Unregistering detaches at once and leaves the remaining rebuild
 * to the next flush. While _stepping is set Flush does nothing, and the flush that ends the step
 * catches up.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Kestrune.Engine;

/// <summary>
/// The physics world of one <see cref="World"/>, created on first use. Every fixed step it applies
/// pending changes (new or removed bodies and colliders, edited fields, moved transforms), steps
/// the simulation (single-threaded, deterministic solver, no default damping), writes simulated
/// poses back to the transforms and then tells contact and trigger changes to the behaviours.
/// Callbacks run after the step, so they may add, remove or change bodies, colliders and joints.
/// </summary>
internal sealed partial class PhysicsSystem : EngineSystem
{
    internal readonly JWorld world = new();
    /// <summary>
    /// Shape id to shape, shared with the contact tracker. An entry must come and go with its
    /// shape: Rebuild adds it, RemoveShape and Detach take it out.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly List<PhysicsBody> _bodies = new(64);
    private readonly List<Collider> _colliders = new(64);
    private readonly List<Collider> _triggers = new(8);
    private readonly List<Collider> _toAttach = new(32);
    private readonly List<Rigidbody> _toCreate = new(16);
    private readonly List<Joint> _joints = new(4);
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggerTracker;
    private readonly PhysicsEventDispatcher _events = new();
    private readonly Action<GameObject> _onLayerChanged;
    private readonly Action<Transform> _onParentChanged;
    private readonly Action<int, int> _onMatrixChanged;
    /// <summary>
    /// _structureDirty lets Flush run, _orderDirty asks it to sort the bodies, and _indexDirty
    /// makes the next visit list renumber PhysicsBody.index.
    /// </summary>
    private bool _structureDirty, _orderDirty, _stepping, _indexDirty;
    /// <summary>
    /// Colliders and bodies draw from this one counter, so no two share a number and sorting by it
    /// has no ties.
    /// </summary>
    private int _nextOrder;
    private int _carriedBodies; // simulated bodies below another one, whose poses must be written after it

    public PhysicsSystem()
    {
        world.SolveMode = SolveMode.Deterministic;
        world.BroadPhaseFilter = new CollisionFilter();
        world.Gravity = new JVector(0, -9.81f, 0);
        _contacts = new ContactTracker(world, _shapes);
        _triggerTracker = new TriggerTracker(world.DynamicTree);
        _onLayerChanged = OnLayerChanged;
        _onParentChanged = OnParentChanged;
        _onMatrixChanged = OnMatrixChanged;
        // These events are static and would keep this system reachable and called, so Dispose must
        // remove the handlers.
        GameObject.LayerChanged += _onLayerChanged;
        Transform.ParentChanged += _onParentChanged;
        LayerCollisionMatrix.Changed += _onMatrixChanged;
        InitQueries();
    }

    /// <summary>What the physics holds now (tests check that scene loads leave nothing behind).</summary>
    internal (int bodies, int colliders, int triggers, int joints, int simulated) Counts =>
        (_bodies.Count, _colliders.Count, _triggers.Count, _joints.Count, world.RigidBodies.Count);

    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    // ---- registration ------------------------------------------------------------------

    public void Register(Collider c)
    {
        if (c.registered) return;
        c.system = this;
        c.registered = true;
        // Numbered anew at each registration, so a collider that was removed and comes back sorts
        // after the others.
        c.order = _nextOrder++;
        _colliders.Add(c);
        QueueAttach(c);
    }

    public void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        _colliders.Remove(c);
        _toAttach.Remove(c);
        // A static body loses its only collider here and is destroyed at once; a Rigidbody's body
        // is just marked dirty, and its mass centre follows at the next flush.
        Detach(c);
        _structureDirty = true;
    }

    public void Register(Rigidbody rb)
    {
        if (rb.registered) return;
        rb.system = this;
        rb.registered = true;
        _toCreate.Add(rb);
        // This Rigidbody may now be the nearest one for colliders at or below it, which until now
        // sat on a static body or on a body higher up.
        QueueAttachUnder(rb.transform);
    }

    public void Unregister(Rigidbody rb)
    {
        if (!rb.registered) return;
        // Cleared before the colliders are queued again, so that BodyFor passes over this
        // Rigidbody when they look for a new body.
        rb.registered = false;
        _toCreate.Remove(rb);
        var b = rb.body;
        if (b != null)
        {
            // Runs backwards because Detach removes the collider from this same list.
            for (int i = b.colliders.Count - 1; i >= 0; i--)
            {
                var c = b.colliders[i];
                Detach(c);
                if (c.registered) QueueAttach(c);
            }
            // Detach destroys only bodies without a Rigidbody, so this one is still there after
            // the loop and has to be destroyed here.
            DestroyBody(b);
        }
        _structureDirty = true;
    }

    public void Register(Joint j)
    {
        if (_joints.Contains(j)) return;
        j.system = this;
        _joints.Add(j);
        _structureDirty = true;
    }

    public void Unregister(Joint j)
    {
        j.RemoveConstraints(world);
        _joints.Remove(j);
    }

    private void QueueAttach(Collider c)
    {
        if (!_toAttach.Contains(c)) _toAttach.Add(c);
        _structureDirty = true;
    }

    /// <summary>The colliders under a transform may now belong to another body.</summary>
    private void QueueAttachUnder(Transform t)
    {
        var list = t.gameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { registered: true } c && c.system == this) QueueAttach(c);
        var children = t.children;
        // Goes on below nested Rigidbodies too; colliders there find their body unchanged, and
        // Attach only marks it for a rebuild.
        for (int i = 0; i < children.Count; i++) QueueAttachUnder(children[i]);
        _orderDirty = true;
    }

    private void OnParentChanged(Transform t)
    {
        // The static event reaches each living system, but only the current world's one answers.
        if (World.Current.FindSystem<PhysicsSystem>() != this) return;
        QueueAttachUnder(t);
        var rb = t.gameObject.GetComponent<Rigidbody>();
        if (rb?.body != null) _orderDirty = true;
    }

    private void OnLayerChanged(GameObject go)
    {
        var list = go.components;
        // Contacts begun under the old layer are dropped, as the new layer may collide with other
        // layers.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { shape: { } shape } c && c.system == this) _contacts.DropContacts(shape);
    }

    private void OnMatrixChanged(int a, int b)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = c.gameObject.layer;
            // Matching either layer is enough, since a contact between the two has one side on
            // each.
            if (c.shape != null && (layer == a || layer == b)) _contacts.DropContacts(c.shape);
        }
    }

    // ---- building ----------------------------------------------------------------------

    /// <summary>Applies pending additions and removals of bodies, colliders and joints.</summary>
    public void Flush()
    {
        if (!_structureDirty) return;
        if (_stepping) return; // applied after the step
        // Cleared before the work, because Detach sets it again when a collider changes body; the
        // next flush then makes one more, mostly empty, pass.
        _structureDirty = false;

        for (int i = 0; i < _toCreate.Count; i++)
        {
            var rb = _toCreate[i];
            if (rb.registered && rb.body == null) rb.body = CreateBody(rb.transform, rb);
        }
        _toCreate.Clear();

        for (int i = 0; i < _toAttach.Count; i++) Attach(_toAttach[i]);
        _toAttach.Clear();

        // Rebuilding after all attachments means a body that gained five colliders is built once,
        // not five times.
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].dirty) Rebuild(_bodies[i]);

        // Runs for each registered joint at each flush that has work, so TryBuild must bear being
        // called again for a joint already built.
        for (int i = 0; i < _joints.Count; i++) _joints[i].TryBuild(world);

        if (_orderDirty) SortBodies();
    }

    private PhysicsBody CreateBody(Transform owner, Rigidbody? rb)
    {
        var j = world.CreateRigidBody();
        j.Damping = (0, 0);
        j.BeginCollide += _contacts.OnBeginCollide;
        j.EndCollide += _contacts.OnEndCollide;
        var b = new PhysicsBody(j, rb, owner, _nextOrder++);
        // Leads back from a simulation body to its PhysicsBody when a step goes through the active
        // bodies.
        j.Tag = b;
        // Motion of a Rigidbody's body is set through ApplySettings, which also keeps
        // _kinematicBodies right; setting it elsewhere would upset that count.
        if (rb == null) j.MotionType = MotionType.Static;
        else ApplySettings(b, rb);
        _bodies.Add(b);
        _orderDirty = _indexDirty = true;
        return b;
    }

    private void DestroyBody(PhysicsBody b)
    {
        // Joints let go of the body while it is still in the world.
        for (int i = 0; i < _joints.Count; i++) _joints[i].ForgetBody(world, b.jbody);
        if (b.jbody.MotionType == MotionType.Kinematic) _kinematicBodies--;
        world.Remove(b.jbody);
        _bodies.Remove(b);
        // Removal leaves the order of the others intact, so they need new indexes but no sort.
        _indexDirty = true;
        // Takes the body off the changed list, or the next step would read one that is gone.
        Forget(b);
        if (b.rigidbody != null) b.rigidbody.body = null;
    }

    private void Attach(Collider c)
    {
        if (!c.registered) return;
        var target = BodyFor(c);
        // Same body as before: its place in that body may still have changed, so the shapes are
        // built again.
        if (c.body != null && c.body == target)
        {
            target.dirty = true;
            return;
        }
        Detach(c);
        // No Rigidbody above: the collider gets a new static body at its own transform. An earlier
        // static one went in Detach with its last collider.
        target ??= CreateBody(c.transform, null);
        target.colliders.Add(c);
        c.body = target;
        target.dirty = true;
    }

    /// <summary>The body of the nearest enabled Rigidbody on the collider's object or above it.</summary>
    private PhysicsBody? BodyFor(Collider c)
    {
        // Starts at the collider's own object and passes over unregistered Rigidbodies: with one
        // disabled on the arm and one enabled on the torso, a hand collider joins the torso.
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not { registered: true }) continue;
            return rb.body ??= CreateBody(rb.transform, rb);
        }
        return null;
    }

    private void Detach(Collider c)
    {
        var b = c.body;
        // The trackers and the id map are cleared while c.shape still identifies the entries. Mass
        // is preserved here because Rebuild sets it afresh.
        if (c.shape != null)
        {
            _contacts.Forget(c.shape);
            _shapes.Remove(c.shape.ShapeId);
            if (b != null && c.shape.RigidBody != null) b.jbody.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            c.shape = null;
        }
        _triggerTracker.Forget(c);
        _triggers.Remove(c);
        if (b == null) return;
        b.colliders.Remove(c);
        c.body = null;
        b.dirty = true;
        _structureDirty = true;
        if (b.rigidbody == null && b.colliders.Count == 0) DestroyBody(b);
    }

    /// <summary>
    /// Builds a body's shapes from its colliders, centred on their common centre of mass, and
    /// places the body at its owner's transform.
    /// </summary>
    private void Rebuild(PhysicsBody b)
    {
        b.dirty = false;
        var owner = b.owner;
        var ownerRot = owner.rotation;
        var ownerPos = owner.position;
        var inverse = Quaternion.Inverse(ownerRot);

        // Two passes: the first finds each collider's pose in the owner's frame and the common
        // mass centre, the second shifts the shapes by that centre, which is known only after all
        // masses are summed.
        float massSum = 0;
        var weighted = Vector3.Zero;
        for (int i = 0; i < b.colliders.Count; i++)
        {
            var c = b.colliders[i];
            var t = c.transform;
            var scale = PhysicsMath.Abs(t.lossyScale);
            var geometry = c.Geometry;
            // Only new geometry or scale needs a new shape; a moved or re-centred collider keeps
            // its shape and id.
            if (c.shape == null || geometry != c.builtGeometry || scale != c.builtScale)
            {
                if (c.shape != null) RemoveShape(b, c);
                c.shape = new ColliderShape(c, c.CreatePrimitive(scale), JVector.Zero, JMatrix.Identity);
                c.builtGeometry = geometry;
                c.builtScale = scale;
            }
            // A kept shape that switched kind leaves its old tracking: contacts when it becomes a
            // trigger, overlaps when it becomes solid. A shape made just above has no body yet and
            // is skipped.
            if (c.builtTrigger != c.isTrigger && c.shape.RigidBody != null)
            {
                if (c.isTrigger) _contacts.DropContacts(c.shape);
                else _triggerTracker.Forget(c);
            }
            // TakeChanges compares the live fields with these copies, so a new field that affects
            // the build needs its copy here as well.
            c.builtTrigger = c.isTrigger;
            c.builtCenter = c.center;
            c.builtMaterial = c.material;

            // FollowChild uses the same two formulas for an animated part; they must stay alike,
            // or the part would shift at its first move.
            c.localPosition = Rotation.Rotate(inverse, t.TransformPoint(c.center) - ownerPos);
            c.localRotation = Quaternion.Normalize(inverse * t.rotation * c.Axis);
            if (c.isTrigger) continue;
            // The mass serves only as a weight here; SetMass gives the body its real one. The
            // centre is in the primitive's own frame, hence the rotation.
            c.shape.primitive.CalculateMassInertia(out _, out var centre, out float m);
            massSum += m;
            weighted += m * (c.localPosition + Rotation.Rotate(c.localRotation, centre.ToV()));
        }
        // Masses 1 and 3 at x = 0 and x = 4 give 12 / 4 = 3, so the shapes end up at -3 and +1.
        // Static bodies and those with only triggers keep the owner's origin.
        var com = b.rigidbody != null && massSum > 0 ? weighted / massSum : Vector3.Zero;
        b.centerOfMass = com;

        // This body's triggers are taken out and added again below, so none is listed twice; the
        // sort then restores registration order.
        for (int i = _triggers.Count - 1; i >= 0; i--)
            if (_triggers[i].body == b) _triggers.RemoveAt(i);
        for (int i = 0; i < b.colliders.Count; i++)
        {
            var c = b.colliders[i];
            var shape = c.shape!;
            shape.Translation = (c.localPosition - com).ToJ();
            shape.Transformation = PhysicsMath.ToMatrix(c.localRotation);
            // True only for shapes made in this rebuild; the others are already on the body and
            // were just moved.
            if (shape.RigidBody == null)
            {
                b.jbody.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _shapes[shape.ShapeId] = shape;
            }
            if (c.isTrigger) _triggers.Add(c);
        }
        SortTriggers();

        if (b.rigidbody != null) SetMass(b, b.rigidbody);
        SetMaterial(b);
        b.jbody.Orientation = ownerRot.ToJ();
        // With the centre at (3, 0, 0) and an unrotated owner at (10, 0, 0) the body sits at (13,
        // 0, 0); OwnerPosition takes the same offset off again.
        b.jbody.Position = (ownerPos + Rotation.Rotate(ownerRot, com)).ToJ();
        // The pose has just been read; left set, the flag would make TakeChanges teleport the body
        // once more.
        owner.hasChanged = false;
        b.depth = Depth(owner);
        // Colliders may have joined, so their transforms must learn which system to tell when they
        // move.
        Watch(b);
    }

    /// <summary>
    /// Unlike Detach, this leaves the collider on its body, ready for Rebuild to give it a new
    /// shape.
    /// </summary>
    private void RemoveShape(PhysicsBody b, Collider c)
    {
        var shape = c.shape!;
        _contacts.Forget(shape);
        _shapes.Remove(shape.ShapeId);
        if (shape.RigidBody != null) b.jbody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.shape = null;
    }

    private static void SetMass(PhysicsBody b, Rigidbody rb)
    {
        // Zero, negative and NaN masses become 0.001, so the solver never gets a mass it cannot
        // divide by.
        float mass = rb.mass > 0 ? rb.mass : 1e-3f;
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0;
        for (int i = 0; i < b.colliders.Count; i++)
        {
            var c = b.colliders[i];
            if (c.isTrigger || c.shape == null) continue;
            c.shape.CalculateMassInertia(out var shapeInertia, out _, out float m);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            shapeMass += m;
        }
        // Scales the summed inertia to the wanted mass: shapes weighing 4 in a body of mass 10 are
        // multiplied by 2.5. With no solid shape, a plain diagonal inertia stands in.
        inertia = shapeMass > 0
            ? JSymmetricMatrix.Multiply(inertia, mass / shapeMass)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        b.jbody.SetMassInertia(inertia, mass);
        // Stores the field as set, not the raised value: with mass 0, storing 0.001 would differ
        // at each step and rebuild the body each time.
        rb.builtMass = rb.mass;
    }

    private static void SetMaterial(PhysicsBody b)
    {
        PhysicsMaterial? material = null;
        // Friction and bounce belong to the whole body, so the first solid collider that has a
        // material decides for all; with none, 0.6 and 0 apply.
        for (int i = 0; i < b.colliders.Count && material == null; i++)
            if (!b.colliders[i].isTrigger) material = b.colliders[i].material;
        b.jbody.Friction = MathF.Max(0, material?.friction ?? 0.6f);
        b.jbody.Restitution = Math.Clamp(material?.bounciness ?? 0f, 0f, 1f);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    /// <summary>Parents before children (a parent's pose moves its children), then creation order.</summary>
    private void SortBodies()
    {
        _orderDirty = false;
        _indexDirty = true;
        _carriedBodies = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            // Depths are counted again, since a new parent changes them for everything below it.
            b.depth = Depth(b.owner);
            if (b.rigidbody != null && UnderBody(b.owner)) _carriedBodies++;
        }
        // List.Sort is not stable, but creation numbers are unique, so equal depths still sort the
        // same way on every run.
        _bodies.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.order.CompareTo(b.order));
    }

    /// <summary>Whether a simulated body sits above this transform, so writing that body's pose moves it.</summary>
    private static bool UnderBody(Transform t)
    {
        // Starts at the parent, so a body does not count as carried by itself.
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Rigidbody>() is { body: not null }) return true;
        return false;
    }

    private void SortTriggers() => _triggers.Sort(static (a, b) => a.order.CompareTo(b.order));

    protected internal override void Dispose()
    {
        // Handlers go first, so that no later layer or parent change reaches a disposed world.
        GameObject.LayerChanged -= _onLayerChanged;
        Transform.ParentChanged -= _onParentChanged;
        LayerCollisionMatrix.Changed -= _onMatrixChanged;
        world.Dispose();
    }
}
