using System.Reflection;

namespace Kestrune.Engine;

/// <summary>
/// A method of an object with its constant arguments, turned once into a plain call: raising it
/// later goes through no reflection and boxes nothing (scene events wired in content, animation
/// and timeline events).
/// </summary>
internal static class BoundCall
{
    private static readonly MethodInfo WithOne = typeof(BoundCall).GetMethod(nameof(With), BindingFlags.NonPublic | BindingFlags.Static)!;

    // One binder a parameter type, held for the run: invoking the generic method through reflection
    // instead would compile a stub anew whenever the runtime's reflection cache was collected.
    private static readonly Dictionary<Type, Func<object, MethodInfo, object?, Action>> WithOneOf = new();

    /// <param name="arguments">One value per parameter of <paramref name="method"/>, each of its parameter's type.</param>
    public static Action Create(object target, MethodInfo method, object?[] arguments)
    {
        var ps = method.GetParameters();
        if (ps.Length != arguments.Length) throw new ArgumentException($"{method.Name} takes {ps.Length} argument(s), not {arguments.Length}", nameof(arguments));
        if (ps.Length == 0) return method.CreateDelegate<Action>(target);
        if (ps.Length == 1) return Binder(ps[0].ParameterType)(target, method, arguments[0]);
        return () => method.Invoke(target, arguments); // rare: several constants
    }

    private static Func<object, MethodInfo, object?, Action> Binder(Type parameter)
    {
        lock (WithOneOf)
        {
            if (!WithOneOf.TryGetValue(parameter, out var binder))
                WithOneOf[parameter] = binder = WithOne.MakeGenericMethod(parameter).CreateDelegate<Func<object, MethodInfo, object?, Action>>();
            return binder;
        }
    }

    private static Action With<T>(object target, MethodInfo method, object? argument)
    {
        var call = method.CreateDelegate<Action<T>>(target);
        var value = (T)argument!;
        return () => call(value);
    }
}
