/*
 * Moves the hand between two anchored positions, taking the blend factor from a curve sampled at
 * the looping game time.
 */
namespace Kestrune.Mechanics;

/// <summary>The tutorial's hand sweeping back and forth on game time (it stands still while time is stopped).</summary>
public class TutorialPointer : Behaviour
{
    [Field] private AnimationCurve _movingCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    [Field] private float _duration = 1f;
    [Field] private Vector3 _startPosition = Vector3.Zero;
    [Field] private Vector3 _endPosition = new(0, 1, 0);

    private RectTransform? _rectTransform;

    protected override void Awake()
    {
        // Written as a negated comparison so that NaN is rejected along with zero and negatives;
        // the remainder in Update needs a positive divisor.
        if (!(_duration > 0)) throw new ContentException(name, null, nameof(_duration), $"must be above 0, not {_duration}");
    }

    protected override void Start() => _rectTransform = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_rectTransform == null) return;
        // The curve receives seconds within the loop, not a fraction of it. With the defaults,
        // time 3.5 gives 0.5, the curve returns 0.5 and the hand is halfway.
        float factor = _movingCurve.Evaluate(Time.time % _duration);
        var at = _startPosition + (_endPosition - _startPosition) * factor;
        _rectTransform.anchoredPosition = new Vector2(at.X, at.Y);
    }
}
