/*
 * Keeps the live object graph and carries each behaviour through awake, enable, start, per-frame
 * updates, disable and destroy. Activation and enabling changes lead to TurnOn or TurnOff, which
 * keep isLive, the three dispatch lists and the stay-listener count in step. Start and queued
 * destruction are deferred: the frame loop calls RunPendingStarts ahead of the fixed and normal
 * updates, and ProcessDestroys after drawing. BeginBuild and EndBuild bracket bulk creation, so
 * callbacks wait until the outermost build closes.
 */
namespace Kestrune.Engine;

/// <summary>
/// Everything that is alive: scenes, objects, the per-frame dispatch lists, coroutines, timers and
/// engine systems. There is one current world; tests make a fresh one with <see cref="Reset"/>.
/// </summary>
public sealed class World
{
    public static World Current { get; private set; } = new();

    internal readonly TimeState time = new();
    internal readonly CoroutineScheduler coroutines;
    internal readonly DispatchList fixedUpdates = new(Lifecycle.FixedUpdate);
    internal readonly DispatchList updates = new(Lifecycle.Update);
    internal readonly DispatchList lateUpdates = new(Lifecycle.LateUpdate);
    internal readonly SceneRegistry scenes;

    /// <summary>
    /// A behaviour's startQueued flag guards against a second entry. Turning a behaviour off leaves
    /// its entry here, and RunPendingStarts skips it.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<EngineObject> _pendingDestroy = new(16);
    /// <summary>
    /// The due time is in scaled game time, so a delay stretches in slow motion and stands still
    /// while timeScale is zero.
    /// </summary>
    private readonly List<(EngineObject target, double at)> _delayedDestroy = new();
    private readonly List<EngineSystem> _systems = new();
    /// <summary>
    /// Holds the same systems as _systems, keyed by the exact type asked for, so a lookup by a base
    /// type does not find a derived system. The list keeps creation order, which is the order the
    /// frame loop calls them in.
    /// </summary>
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private int _buildDepth;
    private readonly List<GameObject> _pendingActivation = new();

    private World()
    {
        coroutines = new CoroutineScheduler(this);
        scenes = new SceneRegistry(this);
    }

    /// <summary>Tears down the current world and starts an empty one.</summary>
    public static World Reset(int seed = 12345)
    {
        // Runs while Current is still the old world, so OnDestroy callbacks that look it up reach
        // the world they belong to. Seeding comes last, so random numbers drawn during teardown do
        // not shift the new sequence.
        Current.Teardown();
        Current = new World();
        Random.InitState(seed);
        return Current;
    }

    /// <summary>
    /// Creates the system on first request. One created during the FrameStart pass misses that
    /// pass, because its count is read beforehand, but it joins the later phases of the same frame,
    /// which read SystemCount on each turn.
    /// </summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _systemsByType[typeof(T)] = created;
        _systems.Add(created);
        return created;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal int SystemCount => _systems.Count;
    internal EngineSystem SystemAt(int i) => _systems[i];

    public bool InFrame { get; internal set; }

    // ---- creation and activation -------------------------------------------------------

    internal Scene? ActiveSceneForNewObjects() => scenes.ActiveOrCreate();

    /// <summary>While building (scene load, Instantiate), new components wait to be awakened together.</summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        // Only the outermost build activates: with two nested builds the first EndBuild takes the
        // depth from 2 to 1 and returns, the second reaches 0 and goes on.
        if (--_buildDepth > 0) return;
        // Copied and cleared before activating, because an Awake may run a build of its own that
        // fills and clears this same list.
        var roots = _pendingActivation.ToArray();
        _pendingActivation.Clear();
        foreach (var go in roots) Activate(go);
    }

    internal void AddToBuild(GameObject root) => _pendingActivation.Add(root);

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (_buildDepth > 0 || go.isTemplate || c is not Behaviour b) return;
        if (go.activeInHierarchy) Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so an Awake that leads back here does not run twice.
            b.awoken = true;
            if (b.callbacks.Has(Lifecycle.Awake)) Safe(b, static x => x.Awake(), "Awake");
        }
        // Checked after Awake, which may have disabled, deactivated or destroyed the behaviour. A
        // disabled behaviour on an active object still gets Awake, but no OnEnable until it is
        // enabled.
        if (b.enabled && b.gameObject.activeInHierarchy && !b.IsDestroyed) TurnOn(b);
    }

    /// <summary>Awakens and enables everything under an object that is active in the hierarchy.</summary>
    internal void Activate(GameObject go)
    {
        if (go.IsDestroyed || go.isTemplate) return;
        // Reads the parent's stored flag, so a parent must be settled before its children; the
        // recursion below goes in that order. An object without a parent depends on its own flag
        // alone.
        go.activeInHierarchy_ = go.activeSelf_ && (go.transform.parent?.gameObject.activeInHierarchy_ ?? true);
        if (!go.activeInHierarchy_) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.IsDestroyed) Awaken(b);
            if (!go.activeInHierarchy_) return; // a callback deactivated it
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Activate(children[i].gameObject);
    }

    internal void RefreshActive(GameObject go)
    {
        if (go.isTemplate || go.IsDestroyed) return;
        bool should = go.activeSelf_ && (go.transform.parent?.gameObject.activeInHierarchy_ ?? true);
        // Setting an object active under an inactive parent ends here: true and false give false,
        // which is what it already was.
        if (should == go.activeInHierarchy_) return;
        if (should)
        {
            if (_buildDepth > 0) { go.activeInHierarchy_ = true; return; }
            Activate(go);
        }
        else Deactivate(go);
    }

    private void Deactivate(GameObject go)
    {
        if (!go.activeInHierarchy_) return;
        // Cleared before any callback, so OnDisable sees the object as inactive and a nested call
        // for the same object returns at once.
        go.activeInHierarchy_ = false;
        coroutines.StopAllOn(go);
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) TurnOff(b);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].gameObject);
    }

    internal void RefreshEnabled(Behaviour b)
    {
        // The && binds tighter than the ||: during a build only behaviours not yet awoken are left
        // alone, while awoken ones still switch on and off.
        if (!b.gameObject.activeInHierarchy || b.gameObject.isTemplate || _buildDepth > 0 && !b.awoken) return;
        if (!b.awoken) { Awaken(b); return; }
        if (b.enabled) TurnOn(b);
        else TurnOff(b);
    }

    /// <summary>Live behaviours that take contact stays: with none, the physics builds no stay contacts at all.</summary>
    internal int CollisionStayListeners { get; private set; }

    private void TurnOn(Behaviour b)
    {
        if (b.isLive) return;
        // Set before OnEnable so that a behaviour disabling itself there goes through the whole of
        // TurnOff, which takes back the listener count. The check after the callback then keeps it
        // out of the dispatch lists.
        b.isLive = true;
        if (b.callbacks.Has(Lifecycle.OnCollisionStay)) CollisionStayListeners++;
        if (b.callbacks.Has(Lifecycle.OnEnable)) Safe(b, static x => x.OnEnable(), "OnEnable");
        if (!b.isLive) return; // disabled itself
        if (b.callbacks.Has(Lifecycle.FixedUpdate)) fixedUpdates.Add(b);
        if (b.callbacks.Has(Lifecycle.Update)) updates.Add(b);
        if (b.callbacks.Has(Lifecycle.LateUpdate)) lateUpdates.Add(b);
        // The started flag outlives disabling, so enabling again does not queue another Start.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            _pendingStart.Add(b);
        }
    }

    private void TurnOff(Behaviour b)
    {
        if (!b.isLive) return;
        b.isLive = false;
        if (b.callbacks.Has(Lifecycle.OnCollisionStay)) CollisionStayListeners--;
        fixedUpdates.Remove(b);
        updates.Remove(b);
        lateUpdates.Remove(b);
        if (b.callbacks.Has(Lifecycle.OnDisable)) Safe(b, static x => x.OnDisable(), "OnDisable");
    }

    internal void RunPendingStarts()
    {
        // Start may create objects whose Start must also run before their first update.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // Cleared even when the entry is skipped, otherwise TurnOn could not queue a behaviour
            // that was off at this point.
            b.startQueued = false;
            if (b.IsDestroyed || b.started) continue;
            if (!b.isLive)
            {
                continue; // starts when it is next enabled
            }
            // Set before the call, so a Start that throws is logged by Safe and not tried again.
            b.started = true;
            if (b.callbacks.Has(Lifecycle.Start)) Safe(b, static x => x.Start(), "Start");
        }
        _pendingStart.Clear();
    }

    // ---- destruction -------------------------------------------------------------------

    internal void QueueDestroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.destroyQueued) return;
        if (obj is Transform) throw new InvalidOperationException("destroy the object, not its transform");
        obj.destroyQueued = true;
        _pendingDestroy.Add(obj);
    }

    internal void QueueDestroy(EngineObject? obj, float delay)
    {
        // A delayed request does not set destroyQueued, so an immediate one can still overtake it.
        // The leftover entry is dropped when due, as QueueDestroy ignores destroyed objects.
        if (obj == null || obj.IsDestroyed) return;
        if (delay <= 0) { QueueDestroy(obj); return; }
        // With a delay of 0.5 at time 10 the entry is due at 10.5, and goes in the first
        // ProcessDestroys where time.time has reached that.
        _delayedDestroy.Add((obj, time.time + delay));
    }

    internal void ProcessDestroys()
    {
        // Walks backwards so RemoveAt does not shift entries still to be visited; entries due
        // together are therefore queued newest first.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].at > time.time) continue;
            var target = _delayedDestroy[i].target;
            _delayedDestroy.RemoveAt(i);
            QueueDestroy(target);
        }
        // OnDestroy may destroy more; keep going until nothing is left.
        for (int i = 0; i < _pendingDestroy.Count; i++)
            DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    /// <summary>Destroys at once, with OnDisable and OnDestroy.</summary>
    internal void DestroyNow(EngineObject obj)
    {
        // A queued object may already have gone with its parent or by an earlier entry.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                // Done for the whole subtree first, so every OnDisable that is due runs before the
                // first OnDestroy.
                Deactivate(go);
                var parent = go.transform.parent;
                if (parent != null) parent.children.Remove(go.transform);
                else go.scene_?.roots.Remove(go);
                DestroyHierarchy(go);
                break;
            case Behaviour b:
                TurnOff(b);
                coroutines.StopAll(b);
                b.IsDestroyed = true;
                // Only awoken behaviours get OnDestroy; one whose object was never active goes
                // silently.
                if (b.awoken && b.callbacks.Has(Lifecycle.OnDestroy)) Safe(b, static x => x.OnDestroy(), "OnDestroy");
                b.gameObject.components.Remove(b);
                b.gameObject.componentsVersion++;
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyHierarchy(GameObject go)
    {
        var children = go.transform.children;
        // Children go before their parent, so a child's OnDestroy still finds the parent object
        // not marked destroyed.
        for (int i = children.Count - 1; i >= 0; i--) DestroyHierarchy(children[i].gameObject);
        go.IsDestroyed = true;
        go.activeInHierarchy_ = false;
        var list = go.components;
        for (int i = 0; i < list.Count; i++) // OnDestroy may add components; they go too
        {
            var c = list[i];
            if (c is Behaviour b)
            {
                coroutines.StopAll(b);
                b.IsDestroyed = true;
                if (b.awoken && b.callbacks.Has(Lifecycle.OnDestroy)) Safe(b, static x => x.OnDestroy(), "OnDestroy");
            }
            else c.IsDestroyed = true;
        }
    }

    // ---- lookups -----------------------------------------------------------------------

    internal T? FindFirst<T>() where T : class
    {
        // Scene order, then root order, decides which match wins when there are several.
        foreach (var scene in scenes.Loaded)
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null) return found;
            }
        return null;
    }

    internal T[] FindAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var scene in scenes.Loaded)
            foreach (var root in scene.roots)
                root.CollectInChildren(result, false);
        return result.ToArray();
    }

    /// <summary>The object at a path from a root of a loaded scene; only active roots unless <paramref name="activeOnly"/> is false.</summary>
    internal GameObject? FindByPath(string path, bool activeOnly = true)
    {
        var loaded = scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i].FindPath(path, activeOnly) is { } found) return found;
        return null;
    }

    // ---- helpers -----------------------------------------------------------------------

    private static void Safe(Behaviour b, Action<Behaviour> call, string what)
    {
        // Exceptions stop here, so one failing callback does not keep other behaviours from
        // theirs. State flags set before the call stay set.
        try
        {
            call(b);
        }
        catch (ContentException e)
        {
            // A component that finds its content broken ends the run like a file that fails to load.
            Log.Error($"{what} of {b} failed: {e.Message}");
            Current.scenes.ReportContentError(e);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {b} failed: {e}");
        }
    }

    private void Teardown()
    {
        // Destroy everything so OnDestroy runs: services clear their shared instances.
        foreach (var scene in scenes.Loaded.ToArray())
            for (int r = scene.roots.Count - 1; r >= 0; r--) DestroyNow(scene.roots[r]);
        // Systems outlive the objects, so OnDestroy can still use them. A Dispose must not request
        // a system that does not exist yet: GetSystem would add to the list being enumerated,
        // which makes the enumeration throw.
        foreach (var s in _systems) s.Dispose();
        coroutines.Clear();
        fixedUpdates.Clear();
        updates.Clear();
        lateUpdates.Clear();
    }
}
