namespace Kestrune.Engine;

/// <summary>A tween of one value: takes the start value when it first runs, then shows eased progress.</summary>
internal abstract class PropertyTween : Tween
{
    private bool _captured;

    protected PropertyTween(float duration) : base(duration) { }

    /// <summary>Reads the start value from the target.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="k"/> (0 start, 1 end).</summary>
    protected abstract void Apply(float k);

    private protected sealed override void Render(int loopIndex, float fraction)
    {
        if (!_captured)
        {
            Capture();
            _captured = true;
        }
        float p = IsBackward(loopIndex) ? 1f - fraction : fraction;
        Apply(Easing.Evaluate(ease == Ease.Unset ? DefaultEase : ease, p));
    }

    private protected sealed override void Rewind()
    {
        if (_captured) Apply(0f);
    }
}
