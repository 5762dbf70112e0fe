using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace Kestrune.Engine;

/// <summary>
/// Ties the body on this object to <see cref="connectedBody"/>, or to a fixed point in the world
/// when that is empty, as the two are placed when the joint starts. Destroying the joint (or its
/// object) releases the body from the next physics step on.
/// </summary>
public abstract class Joint : Behaviour
{
    public Rigidbody? connectedBody;

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 anchor;

    internal PhysicsSystem? system;
    private readonly List<Constraint> _constraints = new(2);
    private RigidBody? _own, _other;
    private bool _built, _warned;

    protected internal sealed override void OnEnable() => World.Current.GetSystem<PhysicsSystem>().Register(this);

    protected internal sealed override void OnDisable() => system?.Unregister(this);

    /// <summary>Whether the constraint is in the world now.</summary>
    public bool isConnected => _built;

    internal void TryBuild(JWorld world)
    {
        if (_built || PendingDestroy) return;
        var own = gameObject.GetComponent<Rigidbody>()?.body;
        if (own == null)
        {
            if (!_warned) Log.Warning($"{this}: a joint needs an enabled Rigidbody on its object");
            _warned = true;
            return;
        }
        RigidBody other = world.NullBody;
        if (connectedBody != null)
        {
            if (connectedBody.body == null) return; // waits until that body exists
            other = connectedBody.body.jbody;
        }
        if (other == own.jbody) return;
        _own = own.jbody;
        _other = other;
        Build(world, _own, other, transform.TransformPoint(anchor), _constraints);
        _built = true;
    }

    /// <summary>Adds the constraints between <paramref name="own"/> and <paramref name="other"/> at the anchor (world space).</summary>
    internal abstract void Build(JWorld world, RigidBody own, RigidBody other, Vector3 worldAnchor, List<Constraint> constraints);

    internal void RemoveConstraints(JWorld world)
    {
        for (int i = 0; i < _constraints.Count; i++)
            if (_constraints[i].IsValid) world.Remove(_constraints[i]);
        _constraints.Clear();
        _built = false;
        _own = _other = null;
    }

    /// <summary>A body is leaving the world: its constraints go with it; the joint waits to be built again.</summary>
    internal void ForgetBody(JWorld world, RigidBody body)
    {
        if (_built && (body == _own || body == _other)) RemoveConstraints(world);
    }

    /// <summary>True once this joint or an object above it is about to be destroyed.</summary>
    internal bool PendingDestroy
    {
        get
        {
            if (destroyQueued || IsDestroyed) return true;
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.destroyQueued) return true;
            return false;
        }
    }

    internal static void AddAll(Jitter2.Dynamics.Constraints.Joint joint, List<Constraint> constraints)
    {
        var list = joint.Constraints;
        for (int i = 0; i < list.Count; i++) constraints.Add(list[i]);
    }
}
