using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrune.Engine;

/// <summary>
/// The fields of a type that content sets and Instantiate copies: public instance fields and
/// non-public ones marked [Field], from the type up to (not including) the engine's base classes.
/// A property whose setter does more than store (it tells the physics of a change) keeps its
/// value in a backing field marked <c>[field: Field]</c>; content names it by the property's name.
/// </summary>
public static class ContentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Compute);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type)) if (ContentName(f.Name).SequenceEqual(name)) return f;
        return null;
    }

    /// <summary>The name content gives a field: its own, or for a property's backing field the property's.</summary>
    public static string NameOf(FieldInfo f) => ContentName(f.Name).ToString();

    private static ReadOnlySpan<char> ContentName(string fieldName) =>
        fieldName.StartsWith('<') && fieldName.IndexOf('>') is > 1 and var end ? fieldName.AsSpan(1, end - 1) : fieldName;

    private static FieldInfo[] Compute(Type type)
    {
        var list = new List<FieldInfo>();
        var stack = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component); t = t.BaseType)
            stack.Push(t);
        foreach (var t in stack)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NotContentAttribute))) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                bool isPublic = f.IsPublic;
                if (isPublic || f.IsDefined(typeof(FieldAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    }
}
