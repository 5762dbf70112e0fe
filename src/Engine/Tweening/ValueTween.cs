/*
 * Moves a value from a start read through the getter to a fixed end. Capture must run before
 * Apply, because until then the start is default(T).
 */
namespace Kestrune.Engine;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T> : PropertyTween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float seconds, Func<T, T, float, T> lerp) : base(seconds)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        _end = end;
        target = TargetOf(setter);
    }

    protected override void Capture() => _start = _getter();

    /// <summary>
    /// The factor goes to the lerp unclamped, so any limit belongs to the caller or the lerp.
    /// </summary>
    protected override void Apply(float k) => _setter(_lerp(_start, _end, k));
}
