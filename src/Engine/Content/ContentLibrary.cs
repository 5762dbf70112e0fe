using System.Reflection;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// The game's content directory: builds scenes, holds prefab templates and data assets (each
/// file parsed once, then cached), and knows the type, file-asset and scene-setting registrations.
/// </summary>
public sealed class ContentLibrary
{
    private const string PrefabSuffix = ".prefab.json";
    private const string AssetSuffix = ".asset.json";

    private static readonly Dictionary<string, (Func<string, Asset> load, string folder)> AssetKinds = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, (Type type, Action<object?> apply)> SceneSettings = new(StringComparer.Ordinal);
    private static ContentLibrary? _default;

    private readonly Dictionary<string, JsonElement> _sceneFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _prefabs = new(StringComparer.Ordinal);
    private readonly List<string> _prefabsLoading = new();
    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> _fileAssets = new(StringComparer.Ordinal);
    private Dictionary<string, List<string>>? _assetFiles;

    /// <summary>A library over a content directory; applies its layers asset (assets/Layers.asset.json) when there is one.</summary>
    public ContentLibrary(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"content directory not found: {Root}");
        if (FindAssetFiles("Layers") != null) ApplyLayers();
    }

    private void ApplyLayers()
    {
        var layers = LoadAsset<PhysicsLayers>("Layers");
        try
        {
            layers.Apply();
        }
        catch (InvalidDataException e)
        {
            throw new ContentException(AssetLabel("Layers"), null, null, e.Message, e);
        }
    }

    /// <summary>The shared library over <see cref="FindRoot"/>, created on first use.</summary>
    public static ContentLibrary Default
    {
        get => _default ??= new ContentLibrary(FindRoot());
        set => _default = value;
    }

    /// <summary>The shared library if one was made or set, else null.</summary>
    internal static ContentLibrary? DefaultIfCreated => _default;

    /// <summary>Puts the shared library back (null: made afresh on next use).</summary>
    internal static void ResetDefault(ContentLibrary? library = null) => _default = library;

    public string Root { get; }

    // ---- registrations -----------------------------------------------------------------

    /// <summary>Makes the components, assets and interfaces of an assembly nameable in content.</summary>
    public static void RegisterAssembly(Assembly assembly) => ContentTypes.Register(assembly);

    /// <summary>
    /// Lets content name file assets as "prefix:path" (for example "sound:hit"). The loader
    /// receives the full path without extension under <paramref name="folder"/> of the content
    /// directory (default: the prefix plus "s", so "sound:hit" gives ".../content/sounds/hit").
    /// Each reference is loaded once per library.
    /// </summary>
    public static void RegisterAssetKind(string prefix, Func<string, Asset> load, string? folder = null)
    {
        if (string.IsNullOrEmpty(prefix) || prefix.Contains(':') || prefix is "asset" or "prefab")
            throw new ArgumentException($"'{prefix}' cannot be an asset kind", nameof(prefix));
        AssetKinds[prefix] = (load, folder ?? prefix + "s");
    }

    /// <summary>A key of a scene file's "settings": its value is read as <typeparamref name="T"/> and handed over when the scene is built.</summary>
    public static void RegisterSceneSetting<T>(string key, Action<T> apply) =>
        SceneSettings[key] = (typeof(T), v => apply((T)v!));

    /// <summary>
    /// Sets the content parser up on a worker thread, so a program's first content read does not wait for it:
    /// call at the start of the program, before anything else.
    /// </summary>
    public static void WarmUpParser() => ContentJson.WarmUpInBackground();

    // ---- finding the directory ---------------------------------------------------------

    /// <summary>
    /// $KESTRUNE_CONTENT when set (to see edits without rebuilding), else "content" next to the running
    /// assembly, else in the directory holding Kestrune.slnx above it.
    /// </summary>
    public static string FindRoot()
    {
        string? configured = Environment.GetEnvironmentVariable("KESTRUNE_CONTENT");
        if (!string.IsNullOrEmpty(configured)) return Path.GetFullPath(configured);
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrune.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException($"no content directory next to {AppContext.BaseDirectory} or in a Kestrune checkout above it");
    }

    // ---- scenes ------------------------------------------------------------------------

    /// <summary>
    /// Builds a scene file that need not be in the build list (a sandbox) into <paramref name="scene"/>
    /// (default: the active scene) and awakens it; returns the new root objects. Throws <see cref="ContentException"/>
    /// and leaves nothing behind when the file is bad.
    /// </summary>
    public IReadOnlyList<GameObject> LoadSceneFile(string path, Scene? scene = null)
    {
        var world = World.Current;
        scene ??= SceneManager.GetActiveScene();
        int before = scene.roots.Count;
        world.BeginBuild();
        try
        {
            BuildScene(path, scene);
            var created = scene.roots.GetRange(before, scene.roots.Count - before);
            foreach (var root in created) world.AddToBuild(root);
            return created;
        }
        catch
        {
            for (int r = scene.roots.Count - 1; r >= before; r--) world.DestroyNow(scene.roots[r]);
            throw;
        }
        finally
        {
            world.EndBuild();
        }
    }

    /// <summary>
    /// A scene file's objects as its content describes them, built but never awakened, enabled or added to the
    /// world's scenes: for looking at what a scene holds before it is played. Nothing keeps them once dropped.
    /// </summary>
    public IReadOnlyList<GameObject> InspectSceneFile(string path)
    {
        var scene = new Scene(-1, "Inspected");
        var world = World.Current;
        world.BeginBuild();
        try
        {
            BuildScene(path, scene);
        }
        finally
        {
            world.EndBuild();
        }
        return scene.roots;
    }

    /// <summary>Creates a scene file's objects in <paramref name="scene"/>; the caller owns the world build.</summary>
    internal void BuildScene(string path, Scene scene)
    {
        var label = Label(path);
        if (!_sceneFiles.TryGetValue(label, out var file))
        {
            file = ContentJson.ParseFile(FullPath(label), label);
            var top = new ContentLocation(label, null, null);
            ContentJson.RequireObject(file, top, "a scene file");
            ContentJson.CheckKeys(file, top, "objects", "settings");
            _sceneFiles[label] = file;
        }
        var at = new ContentLocation(label, null, null);
        var builder = new ContentBuilder(this, label, scene);
        if (file.TryGetProperty("objects", out var objects))
        {
            if (objects.ValueKind != JsonValueKind.Array) throw at.AtField("objects").Fail($"expected a list of object entries, got {ContentJson.Describe(objects)}");
            int i = 0;
            foreach (var entry in objects.EnumerateArray()) builder.CreateRoot(entry, i++, null);
        }
        var scope = ContentScope.OfScene(scene);
        builder.BindAll(scope);
        if (file.TryGetProperty("settings", out var settings)) ApplySettings(settings, new ContentReader(this, scope), at.AtField("settings"));
    }

    private static void ApplySettings(JsonElement settings, ContentReader reader, ContentLocation at)
    {
        ContentJson.RequireObject(settings, at, "\"settings\"");
        foreach (var p in settings.EnumerateObject())
        {
            var here = at.AtField(p.Name);
            if (!SceneSettings.TryGetValue(p.Name, out var setting))
                throw here.Fail($"unknown scene setting '{p.Name}' (known: {string.Join(", ", SceneSettings.Keys)})");
            setting.apply(reader.Read(p.Value, setting.type, here));
        }
    }

    // ---- prefabs -----------------------------------------------------------------------

    /// <summary>The template of a prefab ("prefabs/Rock", with or without ".prefab.json"): never awakened, never in a scene. Instantiate copies it.</summary>
    public GameObject LoadPrefab(string path)
    {
        var key = path.EndsWith(PrefabSuffix, StringComparison.Ordinal) ? path[..^PrefabSuffix.Length] : path;
        key = Label(key);
        if (_prefabs.TryGetValue(key, out var cached)) return cached;
        var label = key + PrefabSuffix;
        if (_prefabsLoading.Contains(key))
            throw new ContentException(label, null, null, $"a prefab contains itself: {string.Join(" -> ", _prefabsLoading)} -> {key}");
        _prefabsLoading.Add(key);
        try
        {
            var entry = ContentJson.ParseFile(FullPath(label), label);
            var builder = new ContentBuilder(this, label, null);
            var root = builder.CreateRoot(entry, 0, Path.GetFileName(key));
            builder.BindAll(ContentScope.OfPrefab(root));
            _prefabs[key] = root;
            return root;
        }
        finally
        {
            _prefabsLoading.Remove(key);
        }
    }

    // ---- data assets -------------------------------------------------------------------

    /// <summary>The data asset named <paramref name="name"/> (assets/**/&lt;name&gt;.asset.json), loaded once and shared.</summary>
    public T LoadAsset<T>(string name) where T : DataAsset
    {
        var asset = LoadAsset(name);
        return asset as T ?? throw new ContentException(AssetLabel(name), null, "type", $"the asset is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    public DataAsset LoadAsset(string name)
    {
        if (_assets.TryGetValue(name, out var cached)) return cached;
        var files = FindAssetFiles(name) ?? throw new ContentException($"assets/{name}{AssetSuffix}", null, null, "file not found") { IsMissingFile = true };
        if (files.Count > 1) throw new ContentException(files[0], null, null, $"two assets are named '{name}': {string.Join(", ", files)}");
        var label = files[0];
        var json = ContentJson.ParseFile(FullPath(label), label);
        var at = new ContentLocation(label, null, null);
        ContentJson.RequireObject(json, at, "a data asset");
        if (!json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
            throw at.AtField("type").Fail("a data asset needs \"type\": \"ClassName\"");
        Type type;
        try { type = ContentTypes.Find(typeJson.GetString()!); }
        catch (ContentTypeException e) { throw at.AtField("type").Fail(e.Message); }
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract) throw at.AtField("type").Fail($"{type.Name} is not a concrete DataAsset");
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.name = name;
        _assets[name] = asset; // before binding, so assets may refer to each other
        try
        {
            new ContentReader(this, null).BindFields(asset, json, at);
        }
        catch
        {
            _assets.Remove(name);
            throw;
        }
        return asset;
    }

    private string AssetLabel(string name) => FindAssetFiles(name)?[0] ?? $"assets/{name}{AssetSuffix}";

    private List<string>? FindAssetFiles(string name)
    {
        if (_assetFiles == null)
        {
            _assetFiles = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            var dir = Path.Combine(Root, "assets");
            if (Directory.Exists(dir))
            {
                foreach (var file in Directory.EnumerateFiles(dir, "*" + AssetSuffix, SearchOption.AllDirectories))
                {
                    var fileName = Path.GetFileName(file);
                    var assetName = fileName[..^AssetSuffix.Length];
                    if (!_assetFiles.TryGetValue(assetName, out var list)) _assetFiles[assetName] = list = new List<string>(1);
                    list.Add(Label(Path.GetRelativePath(Root, file)));
                }
            }
        }
        return _assetFiles.TryGetValue(name, out var found) ? found : null;
    }

    // ---- file assets -------------------------------------------------------------------

    /// <summary>A file asset by reference ("sprite:icons/rock"), through the loader registered for its kind.</summary>
    public Asset LoadFileAsset(string reference)
    {
        if (_fileAssets.TryGetValue(reference, out var cached)) return cached;
        int colon = reference.IndexOf(':');
        var kind = colon > 0 ? reference[..colon] : "";
        if (!AssetKinds.TryGetValue(kind, out var registration))
            throw new InvalidOperationException($"no loader for \"{kind}:\" assets (known: {string.Join(", ", AssetKinds.Keys)}; register one with ContentLibrary.RegisterAssetKind)");
        var path = reference[(colon + 1)..];
        if (!IsInsidePath(path))
            throw new ArgumentException($"\"{reference}\" must name a path inside {registration.folder}/");
        var asset = registration.load(Path.Combine(Root, registration.folder, path)) ?? throw new InvalidOperationException($"the \"{kind}:\" loader returned nothing");
        if (asset.name.Length == 0) asset.name = path;
        _fileAssets[reference] = asset;
        return asset;
    }

    // ---- paths -------------------------------------------------------------------------

    /// <summary>A path that content may name: relative, without "..", so it stays inside its folder.</summary>
    internal static bool IsInsidePath(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.StartsWith('~') && Array.IndexOf(path.Split('/', '\\'), "..") < 0;

    /// <summary>A content path as shown in messages: relative, with forward slashes.</summary>
    private string Label(string path)
    {
        if (!Path.IsPathRooted(path)) return path.Replace('\\', '/');
        var relative = Path.GetRelativePath(Root, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative.Replace('\\', '/');
    }

    /// <summary>Relative labels resolve under the root (and stay inside it); absolute ones are taken as they are.</summary>
    private string FullPath(string label)
    {
        if (Path.IsPathRooted(label)) return label;
        if (label.Split('/').Contains("..")) throw new ContentException(label, null, null, "content paths stay inside the content directory");
        return Path.Combine(Root, label);
    }
}
