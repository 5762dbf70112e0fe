namespace Kestrune.Engine;

/// <summary>A tween of a colour's alpha that leaves its red, green and blue as they are.</summary>
internal sealed class AlphaTween : PropertyTween
{
    private readonly Func<Color> _getter;
    private readonly Action<Color> _setter;
    private readonly float _end;
    private float _start;

    public AlphaTween(Func<Color> getter, Action<Color> setter, float endAlpha, float seconds) : base(seconds)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = endAlpha;
        target = TargetOf(setter);
    }

    protected override void Capture() => _start = _getter().a;

    protected override void Apply(float k)
    {
        var c = _getter();
        c.a = _start + (_end - _start) * k;
        _setter(c);
    }
}
