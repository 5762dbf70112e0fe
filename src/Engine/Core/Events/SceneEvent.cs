/*
 * Raises calls wired in content and then listeners added in code, for events with no argument and
 * with one. Invoke catches nothing, so an exception from a handler reaches the caller and ends the
 * raise. CloneRemapped serves copying: it gives a new event whose wired calls point at the copied
 * objects.
 */
namespace Kestrune.Engine;

/// <summary>
/// An event wired in content (persistent calls) plus listeners added in code; raising it calls
/// the persistent calls in order, then the listeners in order.
/// </summary>
[Serializable]
public class SceneEvent : ICloneableEvent, IContentEvent
{
    internal List<PersistentCall> calls = new(0);
    /// <summary>
    /// Null until the first AddListener, so events wired only in content allocate no listener list.
    /// </summary>
    private List<Action>? _listeners;

    public IReadOnlyList<PersistentCall> PersistentCalls => calls;

    public void AddPersistentCall(PersistentCall call) => calls.Add(call);

    public void AddListener(Action listener) => (_listeners ??= new List<Action>(2)).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public int ListenerCount => _listeners?.Count ?? 0;

    public void Invoke()
    {
        var c = calls;
        for (int i = 0; i < c.Count; i++) c[i].Invoke();
        var l = _listeners;
        if (l == null) return;
        for (int i = 0; i < l.Count; i++) l[i]();
    }
    object ICloneableEvent.CloneRemapped(Dictionary<EngineObject, EngineObject> map)
    {
        // A call whose target is in the map is rebuilt for the mapped object; any other keeps its
        // target and shares the same PersistentCall. Listeners added in code are not carried over.
        var copy = new SceneEvent();
        foreach (var call in calls)
            copy.calls.Add(map.TryGetValue(call.Target, out var target) ? call.Retarget(target) : call);
        return copy;
    }
}

/// <summary>A scene event carrying one argument.</summary>
[Serializable]
public class SceneEvent<T> : ICloneableEvent, IContentEvent
{
    internal List<PersistentCall> calls = new(0);
    private List<Action<T>>? _listeners;

    public IReadOnlyList<PersistentCall> PersistentCalls => calls;

    public void AddPersistentCall(PersistentCall call) => calls.Add(call);

    public void AddListener(Action<T> listener) => (_listeners ??= new List<Action<T>>(2)).Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public int ListenerCount => _listeners?.Count ?? 0;

    public void Invoke(T arg)
    {
        var c = calls;
        // A wired method that takes one T and has no constants receives arg; one with a constant
        // gets the constant. With a constant of 5, raising 1, 2 and 3 calls it with 5 each time.
        for (int i = 0; i < c.Count; i++) c[i].Invoke(arg);
        var l = _listeners;
        if (l == null) return;
        for (int i = 0; i < l.Count; i++) l[i](arg);
    }
    object ICloneableEvent.CloneRemapped(Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneEvent<T>();
        foreach (var call in calls)
            copy.calls.Add(map.TryGetValue(call.Target, out var target) ? call.Retarget(target) : call);
        return copy;
    }
}
