namespace Kestrune.Engine;

/// <summary>A loaded scene: its build index, its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public int buildIndex { get; }
    public string name { get; }
    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>The object at a slash-separated path whose first part names one of the roots (the first that has the rest of the path).</summary>
    internal GameObject? FindPath(string path, bool activeOnly)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        string? below = null;
        foreach (var root in roots)
        {
            if (root.IsDestroyed || activeOnly && !root.activeInHierarchy || !rootName.SequenceEqual(root.name)) continue;
            if (slash < 0) return root;
            var t = root.transform.Find(below ??= path[(slash + 1)..]);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    public override string ToString() => $"{name} (#{buildIndex})";
}

/// <summary>Builds the objects of a scene by build index; content implements it from the build list.</summary>
public interface ISceneSource
{
    int SceneCount { get; }
    string GetSceneName(int buildIndex);

    /// <summary>Creates the scene's objects; they are awakened after it returns. Throws on bad content.</summary>
    void Build(int buildIndex, Scene scene);
}

/// <summary>An asynchronous scene load; completes in a later frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, int requestFrame, bool immediate)
    {
        this.buildIndex = buildIndex;
        this.requestFrame = requestFrame;
        this.immediate = immediate;
    }

    internal readonly int requestFrame;
    internal readonly bool immediate;
    public int buildIndex { get; }

    public override string ToString() => $"the load of scene #{buildIndex}";
    public bool isDone { get; internal set; }

    /// <summary>Set when the scene could not be built; the scene is then empty.</summary>
    public string? error { get; internal set; }

    /// <summary>Raised once the new scene has been loaded and its objects awakened.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        Callbacks.Raise(completed, this, nameof(completed), this);
    }
}
