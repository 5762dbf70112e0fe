using System.Reflection;

namespace Kestrune.Engine;

/// <summary>
/// One call wired in content: a method on a target object or component, with optional constant
/// arguments. The delegate is built once when the call is created, never at raise time.
/// </summary>
public sealed class PersistentCall
{
    public EngineObject Target { get; }
    public MethodInfo Method { get; }
    public object?[] Arguments { get; }
    private readonly Action _invoke;
    private readonly Delegate? _withEventArgument;

    public PersistentCall(EngineObject target, MethodInfo method, object?[] arguments)
    {
        Target = target;
        Method = method;
        Arguments = arguments;
        _invoke = Build(target, method, arguments);
        var ps = method.GetParameters();
        if (arguments.Length == 0 && ps.Length == 1)
            _withEventArgument = method.CreateDelegate(typeof(Action<>).MakeGenericType(ps[0].ParameterType), target);
    }

    internal void Invoke()
    {
        if (Target.IsDestroyed) return;
        _invoke();
    }

    internal void Invoke<T>(T arg)
    {
        if (Target.IsDestroyed) return;
        if (_withEventArgument is Action<T> withArgument) withArgument(arg);
        else _invoke();
    }

    public PersistentCall Retarget(EngineObject newTarget) => new(newTarget, Method, Arguments);

    /// <summary>The call with its constants; a call that takes the raised argument goes through <see cref="Invoke{T}"/> instead.</summary>
    private static Action Build(EngineObject target, MethodInfo method, object?[] args) =>
        args.Length == method.GetParameters().Length ? BoundCall.Create(target, method, args) : static () => { };
}
