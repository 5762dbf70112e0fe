namespace Common;

/// <summary>
/// Base of the long-lived services: the first instance becomes the shared one; a later duplicate
/// removes its own component (not its object). <see cref="Instance"/> never creates a service.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    private static T? msInstance;

    /// <summary>The shared instance, or null when the service does not exist.</summary>
    public static T? Instance => msInstance;

    public static bool IsInitialized => msInstance != null;

    /// <summary>Registers the shared instance; subclasses that extend creation call this first.</summary>
    protected override void Awake()
    {
        if (msInstance != null)
        {
            Destroy(this);
            return;
        }
        msInstance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (msInstance == this) msInstance = null;
    }
}
