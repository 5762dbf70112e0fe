namespace Kestrune.Engine;

/// <summary>
/// What "@path" references resolve against: the roots of a scene (the first segment names a
/// root), or the root of a prefab ("@" alone is the root, "@Body/Hand" a child under it).
/// </summary>
internal sealed class ContentScope
{
    private readonly Scene? _scene;
    private readonly GameObject? _prefabRoot;

    private ContentScope(Scene? scene, GameObject? prefabRoot)
    {
        _scene = scene;
        _prefabRoot = prefabRoot;
    }

    public static ContentScope OfScene(Scene scene) => new(scene, null);

    public static ContentScope OfPrefab(GameObject root) => new(null, root);

    public GameObject? Find(string path)
    {
        if (_prefabRoot != null)
        {
            if (path.Length == 0) return _prefabRoot;
            return _prefabRoot.transform.Find(path)?.gameObject;
        }
        if (path.Length == 0) return null;
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _scene!.roots)
        {
            if (root.name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var t = root.transform.Find(path[(slash + 1)..]);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    public string Describe(string path) =>
        _prefabRoot != null ? (path.Length == 0 ? "the prefab root" : $"'{path}' under the prefab root") : $"'{path}' in the scene";
}
