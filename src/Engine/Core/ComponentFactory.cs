using System.Collections.Concurrent;

namespace Kestrune.Engine;

/// <summary>
/// Creates components through their public parameterless constructors. Plain activation: compiling
/// a delegate per type cost more at start-up than every later creation it saved.
/// </summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, bool> Checked = new();

    public static Component Create(Type type)
    {
        if (!Checked.ContainsKey(type)) Check(type);
        return (Component)Activator.CreateInstance(type)!;
    }

    private static void Check(Type type)
    {
        if (type.GetConstructor(Type.EmptyTypes) == null)
            throw new InvalidOperationException($"{type.Name} needs a parameterless constructor");
        Checked.TryAdd(type, true);
    }
}
