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
        return path.Length == 0 ? null : _scene!.FindPath(path, activeOnly: false);
    }

    public string Describe(string path) =>
        _prefabRoot != null ? (path.Length == 0 ? "the prefab root" : $"'{path}' under the prefab root") : $"'{path}' in the scene";
}
