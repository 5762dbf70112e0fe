/*
 * Links a component to its game object and forwards component lookups to it. Attach must come
 * first: until then gameObject, transform and the lookups throw InvalidOperationException. The
 * name alone works in both states.
 */
namespace Kestrune.Engine;

/// <summary>A part of a game object. Everything but <see cref="Transform"/> derives from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>
    /// Once attached, this reads and writes the game object's name, so renaming one component
    /// renames the object and its other components. A name set before attaching stays in the base
    /// property and is no longer returned.
    /// </summary>
    public override string name
    {
        get => _gameObject?.name ?? base.name;
        set
        {
            if (_gameObject != null) _gameObject.name = value;
            else base.name = value;
        }
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
