/*
 * Keeps the enabled flag and lifecycle state of a script component and declares its callbacks as
 * empty virtuals. The constructor looks up the callback flags once per instance, before the
 * component can be attached. Enabling and coroutine calls are passed to whichever world is current
 * at that moment.
 */
namespace Kestrune.Engine;

/// <summary>
/// Base of every script component. Override only the callbacks you need: the engine dispatches
/// each callback only to the types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>
    /// Private, so it needs [Field] for Instantiate to copy it.
    /// </summary>
    [Field] private bool _enabled = true;

    internal readonly LifecycleFlags callbacks;
    internal bool awoken;
    internal bool isLive;        // OnEnable ran and OnDisable has not
    internal bool started;
    internal bool startQueued;
    internal int fixedSlot = -1, updateSlot = -1, lateSlot = -1;

    protected Behaviour()
    {
        // GetType() gives the most derived class even inside this base constructor, so overrides
        // in subclasses are seen.
        callbacks = LifecycleFlags.Of(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A destroyed component still stores the new value, but the world is not told.
            if (IsDestroyed) return;
            World.Current.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// Follows isLive, not the flag: enabled can be true while this is false, as before OnEnable
    /// has run.
    /// </summary>
    public bool isActiveAndEnabled => isLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => World.Current.coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) World.Current.coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Current.coroutines.StopAll(this);
}
