/*
 * Holds an object's components and its active state, and answers searches through its own
 * components, its children and its parents. The constructor attaches the one Transform, whose
 * parent and children links form the hierarchy that the searches follow. Changes to the active
 * flag and components added by type are passed on to World.Current, while a layer change is raised
 * as an event. Lookups skip destroyed components, which can still be in the list.
 */
namespace Kestrune.Engine;

/// <summary>An object in a scene: a transform, a layer, an active flag and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);

    /// <summary>Counts additions and removals of components, so what was bound to them can tell it is out of date.</summary>
    internal int componentsVersion;
    /// <summary>
    /// The object's own switch; activeInHierarchy_ holds the effective state, which SetActive
    /// leaves to World.RefreshActive.
    /// </summary>
    internal bool activeSelf_ = true;
    internal bool activeInHierarchy_;
    internal Scene? scene_;
    private int _layer;

    /// <summary>Set while the object is a template (a prefab held by content): never awakened, never in a scene.</summary>
    internal bool isTemplate;

    public Transform transform { get; }

    public GameObject(string name = "GameObject") : this(name, World.Current.ActiveSceneForNewObjects()) { }

    internal GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        // Added directly, ahead of everything else: the Transform is at index 0, and neither
        // componentsVersion nor World.OnComponentAdded is involved.
        components.Add(transform);
        scene_ = scene;
        if (scene != null)
        {
            // A new object starts as a root of its scene, so with no parent to switch it off it is
            // active.
            scene.roots.Add(this);
            activeInHierarchy_ = true;
        }
        else
        {
            isTemplate = true;
        }
    }

    public int layer
    {
        get => _layer;
        set
        {
            // The cast turns -1 into 4294967295, so one comparison refuses both negative numbers
            // and those above 31.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so physics can refilter at once.</summary>
    internal static event Action<GameObject>? LayerChanged;

    public bool activeSelf => activeSelf_;
    /// <summary>
    /// A destroyed object answers false even if the stored flag is still set.
    /// </summary>
    public bool activeInHierarchy => activeInHierarchy_ && !IsDestroyed;
    public Scene? scene => scene_;
    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf_ == value) return;
        activeSelf_ = value;
        World.Current.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (type == typeof(Transform)) throw new InvalidOperationException("an object has exactly one Transform");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        var component = ComponentFactory.Create(type);
        component.Attach(this);
        components.Add(component);
        componentsVersion++;
        // Called last, so that World finds the component attached, listed and counted in
        // componentsVersion.
        World.Current.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Adds a ready-made component without the type checks of AddComponent and without telling
    /// World; a caller that needs OnComponentAdded must see to it.
    /// </summary>
    internal void AddComponentInstance(Component component)
    {
        component.Attach(this);
        components.Add(component);
        componentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, in spite of its non-null type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch. Templates start with
        // activeInHierarchy_ false, so searching one needs includeInactive.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>
    /// Appends without clearing, so the recursion shares one list. Order is depth first: for A with
    /// children B and D, and C under B, it is A, B, C, D.
    /// </summary>
    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and pays no heed to active flags.
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first object with this name among the roots of the loaded scenes (slash-separated paths go down the hierarchy).</summary>
    public static GameObject? Find(string path) => World.Current.FindByPath(path);
}
