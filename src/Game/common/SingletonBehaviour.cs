namespace Common;

/// <summary>
/// Base of the long-lived services: the first instance becomes the shared one; a later duplicate
/// removes its own component (not its object). <see cref="Instance"/> never creates a service.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    private static T? _instance;

    /// <summary>The shared instance, or null when the service does not exist.</summary>
    public static T? Instance => _instance;

    public static bool IsInitialized => _instance != null;

    /// <summary>Registers the shared instance; subclasses that extend creation call this first.</summary>
    protected override void Awake()
    {
        if (_instance != null)
        {
            Destroy(this);
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
