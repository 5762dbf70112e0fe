namespace Kestrune.Game.Tests.Mechanics;

/// <summary>Builds objects in code the way a scene load does: fields set before the components wake.</summary>
public static class Build
{
    /// <summary>A new object with one component whose content fields are set before its Awake runs.</summary>
    public static T Object<T>(string name, params (string field, object? value)[] fields) where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        Set(component, fields);
        go.SetActive(true);
        return component;
    }

    /// <summary>Adds a component to a live object, fields set before it wakes.</summary>
    public static T Add<T>(GameObject go, params (string field, object? value)[] fields) where T : Component, new()
    {
        bool active = go.activeSelf;
        go.SetActive(false);
        var component = go.AddComponent<T>();
        Set(component, fields);
        go.SetActive(active);
        return component;
    }

    public static T Set<T>(T target, params (string field, object? value)[] fields) where T : class
    {
        foreach (var (field, value) in fields)
        {
            var f = ContentFields.Find(target.GetType(), field)
                ?? throw new ArgumentException($"{target.GetType().Name} has no content field {field}");
            f.SetValue(target, value);
        }
        return target;
    }
}
