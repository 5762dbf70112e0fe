using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Kestrune.Engine;

/// <summary>Creates components through a compiled constructor per type.</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Ctors = new();

    public static Component Create(Type type) => Ctors.GetOrAdd(type, Compile)();

    private static Func<Component> Compile(Type type)
    {
        var ctor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor");
        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile();
    }
}
