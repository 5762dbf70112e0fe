/*
 * Awake builds the endless fade paused, Start sets it going and OnDestroy ends it; without an
 * Image there is no sequence and each step does nothing.
 */
namespace Common;

/// <summary>A picture that pulses between two opacities for ever, from its first frame.</summary>
public sealed class BlinkImageUI : Behaviour
{
    /// <summary>
    /// Length of one fade, not of the whole pulse: at 1, a full pulse takes 2.
    /// </summary>
    [Field] private float _blinkCycleDuration = 1f;
    [Field] private Ease? _blinkEase = null;
    [Field] private float _alpha1 = 0f;
    [Field] private float _alpha2 = 1f;

    private TweenSequence? _blinkSequence;

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        _blinkSequence = Blink.Loop(
            Tween.ToAlpha(() => image.color, c => image.color = c, _alpha1, _blinkCycleDuration),
            Tween.ToAlpha(() => image.color, c => image.color = c, _alpha2, _blinkCycleDuration),
            _blinkEase, this);
    }

    protected override void Start() => _blinkSequence?.Play();

    protected override void OnDestroy() => _blinkSequence?.Kill();
}
