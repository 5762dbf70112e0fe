using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrune.Engine;

/// <summary>
/// Finds the methods an animation event calls: public instance methods returning nothing, of a component type, with
/// that name and no parameter (events without an argument) or one parameter of the argument's
/// type. Looked up once per type, name and argument type.
/// </summary>
internal static class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type type, string name, Type? arg), MethodInfo?> Cache = new();

    /// <summary>The call of <paramref name="ev"/> on <paramref name="component"/>, or null when it has no such method.</summary>
    public static Action? Bind(Component component, AnimationEvent ev)
    {
        var argType = ev.argument?.GetType();
        var method = Cache.GetOrAdd((component.GetType(), ev.functionName, argType), static key => Find(key.type, key.name, key.arg));
        if (method == null) return null;
        var ps = method.GetParameters();
        if (ps.Length == 0) return BoundCall.Create(component, method, []);
        // A whole-number constant may feed a float parameter.
        object? argument = ps[0].ParameterType == typeof(float) ? Convert.ToSingle(ev.argument) : ev.argument;
        return BoundCall.Create(component, method, [argument]);
    }

    private static MethodInfo? Find(Type type, string name, Type? arg)
    {
        MethodInfo? widened = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
            var ps = m.GetParameters();
            if (arg == null)
            {
                if (ps.Length == 0) return m;
                continue;
            }
            if (ps.Length != 1) continue;
            var p = ps[0].ParameterType;
            if (p == arg) return m;
            if (arg == typeof(int) && p == typeof(float)) widened = m; // a whole-number constant may feed a float
        }
        return widened;
    }
}
