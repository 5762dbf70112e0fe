/*
 * Turns JSON object entries into a GameObject tree and puts off setting component fields.
 * CreateRoot calls Create, which makes a new object or copies a prefab; Apply then sets its name,
 * transform and components and calls Create again for children. Each component entry met on the
 * way is queued in _binds beside its target, and BindAll later drains that queue through a
 * ContentReader. Call CreateRoot for the roots before BindAll. Errors in an entry are raised
 * through a ContentLocation that narrows from file to object path to field.
 */
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// Builds the object entries of one scene or prefab file in two passes: first every object and
/// component (prefab instances as copies of their templates), then every field, so references
/// may point forward. Runs inside the world's build, so nothing is awakened until it is done.
/// </summary>
internal sealed class ContentBuilder
{
    /// <summary>
    /// CheckKeys refuses keys outside these lists, so a new key has to be added here as well as
    /// read in Create or Apply.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "active", "layer", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] InstanceKeys = { "prefab", "name", "active", "layer", "position", "rotation", "scale", "components", "children", "overrides" };
    /// <summary>
    /// Neither "prefab" nor "overrides" is allowed here, so override blocks cannot nest.
    /// </summary>
    private static readonly string[] OverrideKeys = { "name", "active", "layer", "position", "rotation", "scale", "components", "children" };

    private readonly ContentLibrary _library;
    private readonly string _file;
    private readonly Scene? _scene;
    /// <summary>
    /// Bound in the order added, and one component may appear several times. An instance's
    /// overrides are queued after its own component entries, so on a shared field the override is
    /// set last.
    /// </summary>
    private readonly List<(Component target, JsonElement entry, ContentLocation at)> _binds = new();

    /// <summary>A builder for a scene file (roots go to <paramref name="scene"/>) or a prefab file (scene null: templates).</summary>
    public ContentBuilder(ContentLibrary library, string file, Scene? scene)
    {
        _library = library;
        _file = file;
        _scene = scene;
    }

    /// <summary>Pass one for a root entry: creates the object, its components and children.</summary>
    public GameObject CreateRoot(JsonElement entry, int index, string? defaultName)
    {
        var go = Create(entry, null, new ContentLocation(_file, null, null), defaultName ?? $"[{index}]");
        // Create names an unnamed new object "GameObject"; the default replaces that. An unnamed
        // prefab instance is left with the name its copy brought.
        if (defaultName != null && !entry.TryGetProperty("name", out _) && !entry.TryGetProperty("prefab", out _)) go.name = defaultName;
        return go;
    }

    /// <summary>Pass two: sets every field, resolving references in <paramref name="scope"/>.</summary>
    public void BindAll(ContentScope scope)
    {
        var reader = new ContentReader(_library, scope);
        foreach (var (target, entry, at) in _binds) reader.BindFields(target, entry, at);
        // Emptied so that a second call does not bind the same entries again.
        _binds.Clear();
    }

    private GameObject Create(JsonElement entry, Transform? parent, ContentLocation at, string fallbackPath)
    {
        ContentJson.RequireObject(entry, at.AtObject(fallbackPath), "an object entry");
        var name = ReadName(entry, at.AtObject(fallbackPath));
        // A child's fallback path already starts with its parent's path.
        var path = name == null ? fallbackPath : parent == null ? name : $"{PathOf(parent)}/{name}";
        // Under a parent Ship, a child named Gun is reported as Ship/Gun and an unnamed third
        // child as Ship/[2].
        var here = at.AtObject(path);

        GameObject go;
        bool instance = entry.TryGetProperty("prefab", out var prefabJson);
        if (instance)
        {
            ContentJson.CheckKeys(entry, here, InstanceKeys);
            if (prefabJson.ValueKind != JsonValueKind.String) throw here.AtField("prefab").Fail($"expected a prefab path, got {ContentJson.Describe(prefabJson)}");
            var prefabPath = prefabJson.GetString()!;
            if (!ContentLibrary.IsInsidePath(prefabPath)) throw here.AtField("prefab").Fail($"'{prefabPath}' must name a path inside the content directory");
            GameObject template;
            try
            {
                template = _library.LoadPrefab(prefabPath);
            }
            catch (ContentException e) when (e.IsMissingFile)
            {
                // Only a missing file is reported at the "prefab" field that asked for it; other
                // content errors pass through with their own location.
                throw here.AtField("prefab").Fail($"dangling reference: {e.File} not found", e);
            }
            // A null parent marks a root, and only roots are handed the scene; a child gets null
            // here and is attached by SetParent below.
            go = ObjectCloner.Copy(template, parent == null ? _scene : null, new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance));
        }
        else
        {
            ContentJson.CheckKeys(entry, here, ObjectKeys);
            go = new GameObject(name ?? "GameObject", parent == null ? _scene : null);
        }
        // Parented before Apply, because Apply builds the children's fallback paths with PathOf,
        // which climbs the parent chain.
        if (parent != null) go.transform.SetParent(parent, false);
        Apply(go, entry, here, mergeComponents: instance);

        // Runs after Apply, so override paths can also reach children that this entry added to the
        // instance.
        if (instance && entry.TryGetProperty("overrides", out var overrides))
        {
            ContentJson.RequireObject(overrides, here.AtField("overrides"), "\"overrides\"");
            foreach (var o in overrides.EnumerateObject()) ApplyOverride(go, o.Name, o.Value, here);
        }
        return go;
    }

    /// <summary>Object keys on a new object, a prefab instance root or an overridden child.</summary>
    private void Apply(GameObject go, JsonElement entry, ContentLocation here, bool mergeComponents)
    {
        // An absent key leaves the object as it is, so an instance or override changes only what
        // it names.
        var name = ReadName(entry, here);
        if (name != null) go.name = name;
        if (entry.TryGetProperty("active", out var active))
        {
            go.activeSelf_ = active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw here.AtField("active").Fail($"expected true or false, got {ContentJson.Describe(active)}"),
            };
        }
        if (entry.TryGetProperty("layer", out var layer))
        {
            if (layer.ValueKind != JsonValueKind.String) throw here.AtField("layer").Fail($"expected a layer name, got {ContentJson.Describe(layer)}");
            go.layer = ContentReader.Layer(layer.GetString()!, here.AtField("layer"));
        }
        // Position, rotation and scale refer to no other object, so this reader has no scope and
        // they are set in pass one.
        var plain = new ContentReader(_library, null);
        var t = go.transform;
        if (entry.TryGetProperty("position", out var position)) t.localPosition = (Vector3)plain.Read(position, typeof(Vector3), here.AtField("position"))!;
        if (entry.TryGetProperty("rotation", out var rotation)) t.localRotation = (Quaternion)plain.Read(rotation, typeof(Quaternion), here.AtField("rotation"))!;
        if (entry.TryGetProperty("scale", out var scale)) t.localScale = (Vector3)plain.Read(scale, typeof(Vector3), here.AtField("scale"))!;

        if (entry.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw here.AtField("components").Fail($"expected a list of component entries, got {ContentJson.Describe(components)}");
            int i = 0;
            foreach (var c in components.EnumerateArray()) AddOrMergeComponent(go, c, here.AtField($"components[{i++}]"), mergeComponents);
        }
        if (entry.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw here.AtField("children").Fail($"expected a list of object entries, got {ContentJson.Describe(children)}");
            int i = 0;
            // Children are added beside those copied from a prefab, not matched to them by name;
            // changing a copied child takes an override. The index counts this list's entries, not
            // the siblings.
            foreach (var child in children.EnumerateArray()) Create(child, go.transform, here, $"{PathOf(go.transform)}/[{i++}]");
        }
    }

    private void AddOrMergeComponent(GameObject go, JsonElement entry, ContentLocation at, bool merge)
    {
        ContentJson.RequireObject(entry, at, "a component entry");
        if (!entry.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
            throw at.Fail("a component entry needs \"type\": \"ClassName\"");
        var type = ComponentType(typeJson.GetString()!, at);
        // The field part, such as components[1], is dropped, so the queued location names only the
        // object.
        var here = at with { Field = null };
        if (merge)
        {
            foreach (var existing in go.components)
            {
                // Only the exact type matches, so an entry naming a subclass adds a new component.
                // If the prefab has one AudioSource, two AudioSource entries both bind to it, the
                // second after the first; on a plain object they make two components.
                if (existing.GetType() != type) continue;
                _binds.Add((existing, entry, here));
                return;
            }
        }
        var component = ComponentFactory.Create(type);
        go.AddComponentInstance(component);
        _binds.Add((component, entry, here));
    }

    private static Type ComponentType(string name, ContentLocation at)
    {
        Type type;
        try { type = ContentTypes.Find(name); }
        catch (ContentTypeException e) { throw at.Fail(e.Message); }
        if (type == typeof(Transform)) throw at.Fail("the Transform is set by the object's \"position\", \"rotation\" and \"scale\"");
        if (!typeof(Component).IsAssignableFrom(type)) throw at.Fail($"{name} is not a component");
        if (type.IsAbstract) throw at.Fail($"{name} is abstract; name a concrete component type");
        // GetConstructor with no binding flags sees only public constructors, so a type whose
        // parameterless constructor is internal or private is refused too.
        if (type.GetConstructor(Type.EmptyTypes) == null) throw at.Fail($"{name} needs a public parameterless constructor");
        return type;
    }

    /// <summary>"child/path:Type" sets fields on that component; "child/path" sets object keys.</summary>
    private void ApplyOverride(GameObject root, string key, JsonElement value, ContentLocation instanceAt)
    {
        // "Body/Gun:AudioSource" splits into path Body/Gun and type AudioSource, ":AudioSource"
        // has an empty path and targets the root, and "Body/Gun" sets object keys. Splitting at
        // the last colon keeps earlier colons in the path.
        int colon = key.LastIndexOf(':');
        var path = colon < 0 ? key : key[..colon];
        var target = path.Length == 0 ? root : root.transform.Find(path)?.gameObject;
        var at = instanceAt.AtObject(path.Length == 0 ? PathOf(root.transform) : $"{PathOf(root.transform)}/{path}");
        if (target == null) throw instanceAt.AtField($"overrides.{key}").Fail($"dangling override: the prefab has no child '{path}'");
        ContentJson.RequireObject(value, at, $"the override \"{key}\"");
        if (colon < 0)
        {
            ContentJson.CheckKeys(value, at, OverrideKeys);
            Apply(target, value, at, mergeComponents: true);
            return;
        }
        var typeName = key[(colon + 1)..];
        Type type;
        try { type = ContentTypes.Find(typeName); }
        catch (ContentTypeException e) { throw at.AtField($"overrides.{key}").Fail(e.Message); }
        // Unlike a merged component entry, this form does not add a missing component; it fails.
        var component = target.GetComponent(type) ?? throw at.AtField($"overrides.{key}").Fail($"dangling override: '{target.name}' has no {typeName}");
        if (value.TryGetProperty("type", out _)) throw at.AtField($"overrides.{key}").Fail("an override names its type in its key, not in \"type\"");
        _binds.Add((component, value, at));
    }

    private static string? ReadName(JsonElement entry, ContentLocation at)
    {
        // Null means the key is absent, and callers then keep the current name or use a fallback;
        // an empty name is an error instead.
        if (!entry.TryGetProperty("name", out var name)) return null;
        if (name.ValueKind != JsonValueKind.String || name.GetString()!.Length == 0)
            throw at.AtField("name").Fail($"expected a non-empty name, got {ContentJson.Describe(name)}");
        return name.GetString();
    }

    /// <summary>
    /// Reads the names as they are now, so once Apply has renamed an object, paths below it use the
    /// new name.
    /// </summary>
    private static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : $"{PathOf(t.parent)}/{t.gameObject.name}";
}
