/*
 * Copies an object graph in two passes that share a map from source to copy. CreateHierarchy first
 * builds the game objects, transforms and components and records each pair; CopyFields then fills
 * the component fields, with CloneValue looking up references in the finished map. Instantiate
 * runs both passes inside the world's build bracket, places the result and returns the counterpart
 * of whatever it was given.
 */
using System.Collections;

namespace Kestrune.Engine;

/// <summary>
/// Deep copies of templates and live objects: the hierarchy, every component and its content
/// fields; references to objects and components inside the copied hierarchy point to their copies.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Given a component, this copies the whole game object that holds it and returns the matching
    /// component of the copy. Null or destroyed originals throw before a build begins.
    /// </summary>
    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("cannot instantiate a destroyed object", nameof(original));
        var sourceObject = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}", nameof(original)),
        };

        var world = World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // Paired with EndBuild in the finally block, so a copy that throws halfway still closes
        // the build.
        world.BeginBuild();
        GameObject clone;
        try
        {
            var scene = parent?.gameObject.scene ?? world.ActiveSceneForNewObjects();
            clone = Copy(sourceObject, scene, map);
            clone.name = sourceObject.name + "(Clone)";

            // The parent comes first and leaves the local values alone; position and rotation are
            // world values, so they must be applied under the final parent.
            if (parent != null) clone.transform.SetParent(parent, false);
            if (position.HasValue) clone.transform.position = position.Value;
            if (rotation.HasValue) clone.transform.rotation = rotation.Value;
            world.AddToBuild(clone);
        }
        finally
        {
            world.EndBuild();
        }
        return (T)map[original];
    }

    /// <summary>
    /// Copies a hierarchy with its field values, without awakening anything: a root of
    /// <paramref name="scene"/>, or a template when it is null. Fills <paramref name="map"/> with source to copy.
    /// </summary>
    internal static GameObject Copy(GameObject source, Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = CreateHierarchy(source, scene, map);
        // Fields wait until the map is complete, because a component may refer to an object
        // created later in the walk. Transforms are left out: CreateHierarchy has already set
        // their local values.
        foreach (var pair in map)
            if (pair.Key is Component src && src is not Transform)
                CopyFields(src, pair.Value, map);
        return copy;
    }

    private static GameObject CreateHierarchy(GameObject src, Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, scene);
        go.layer = src.layer;
        go.activeSelf_ = src.activeSelf_;
        map[src] = go;
        // The new game object brings its own transform, which the component loop skips, so the
        // pair is recorded here.
        map[src.transform] = go.transform;
        var st = src.transform;
        go.transform.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
        go.transform.localScale = st.localScale;
        foreach (var c in src.components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the
            // source reference.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = ComponentFactory.Create(c.GetType());
            go.AddComponentInstance(copy);
            map[c] = copy;
        }
        foreach (var child in st.children)
        {
            if (child.gameObject.IsDestroyed) continue;
            // Children start without a scene; SetParent hands them the scene of the object they
            // join, down through their own children.
            var childCopy = CreateHierarchy(child.gameObject, null, map);
            childCopy.transform.SetParent(go.transform, false);
        }
        return go;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in ContentFields.Of(src.GetType()))
            f.SetValue(dst, CloneValue(f.GetValue(src), map));
    }

    /// <summary>
    /// Decides by kind whether a value is copied or shared, recursing into arrays, lists and
    /// serializable objects. Only engine objects are looked up in the map, so a plain object
    /// reached through two fields becomes two copies.
    /// </summary>
    internal static object? CloneValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // A reference inside the hierarchy moves to its copy; one that points outside
                // stays shared with the source.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or Asset:
                return value;
            case ICloneableEvent ev:
                return ev.CloneRemapped(map);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The parameterless constructor: a constructor with arguments is invoked through a
                // stub the runtime compiles anew whenever its reflection cache was collected.
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CloneValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        // Structs are returned whole, without visiting their fields.
        if (type.IsValueType) return value;
        // Copying needs both the attribute and a public parameterless constructor; other reference
        // types fall through and are shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }
}

/// <summary>Scene events copy themselves with their calls pointed at the copied targets.</summary>
internal interface ICloneableEvent
{
    object CloneRemapped(Dictionary<EngineObject, EngineObject> map);
}
