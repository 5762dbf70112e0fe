using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name; a component answers with its object's name, as the two are one thing to a designer.</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed; calls on it then do nothing harmful.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool destroyQueued;

    /// <summary>Destroys an object or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => World.Current.QueueDestroy(obj);

    /// <summary>Destroys an object or a component after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.Current.QueueDestroy(obj, delay);

    public static T Instantiate<T>(T original) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, null, parent);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        ObjectCloner.Instantiate(original, position, rotation, parent);

    /// <summary>Marks a root object (and its children) to survive single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => SceneManager.MarkPersistent(target);

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindFirst<T>();

    public static T[] FindObjectsOfType<T>() where T : class => World.Current.FindAll<T>();

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
