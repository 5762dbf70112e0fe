/*
 * Handles two separate reactions to a manhole. NoticeHole starts the jump and can make the body
 * kinematic until FixedUpdate sees the timer run out. FallToHole only stores the hole and arms the
 * approach; FixedUpdate then measures the distance on each physics step and starts FallRoutine
 * once the enemy is close enough. That routine spreads the freeze, the notice and the death over
 * two waits.
 */
using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>
/// An enemy's fate at a manhole: running, it jumps over a hole it notices; otherwise it walks on
/// to the hole's centre, the planks break, it freezes, notices, drops in and dies.
/// </summary>
public class KilledByFallHole : Behaviour
{
    public static readonly int RUN_SPEED_HASH = Animator.StringToHash("RunSpeed");
    public static readonly int JUMP_HASH = Animator.StringToHash("Jump");
    public static readonly int FALL_TO_HOLE_HASH = Animator.StringToHash("FallToHole");

    [Field] private bool _setKinematicOnJump = true;
    [Field] private float _jumpDuration = 1;
    /// <summary>
    /// Compared strictly and as squares, so 0 would never let the fall begin.
    /// </summary>
    [Field, NonNegative] private float _distanceXZToHoleCauseFall = 0.5f;
    [Field] private float _delayToNoticeFall = 1;
    [Field] private float _delayToFall = 1;
    [Field, NonNegative] private float _fallDistance = 1;
    [Field] private float _fallDuration = 0.5f;

    public SceneEvent startJump = new();
    public SceneEvent prepareToFall = new();
    public SceneEvent noticeAboutFall = new();
    public SceneEvent fall = new();

    private Manhole? _hole;
    private Animator? _animator;
    private Transform? _transform;
    private Rigidbody? _rigidbody;
    private Enemy? _enemy;
    private Vector3 _deltaPos;
    private bool _approaching;
    private bool _jumping;
    private float _jumpEndsAt;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _transform = transform;
        _rigidbody = GetComponent<Rigidbody>();
        _enemy = GetComponent<Enemy>();
        if (_enemy == null) Log.Warning($"{gameObject.name}: KilledByFallHole needs an Enemy on its object; it will not fall");
    }

    /// <summary>A running enemy jumps the hole; a standing one does nothing.</summary>
    public void NoticeHole()
    {
        // Written as a negated "greater than" so that NaN is turned away along with zero and
        // negative speeds.
        if (_animator == null || !(_animator.GetFloat(RUN_SPEED_HASH) > 0)) return;
        startJump.Invoke();
        _animator.SetTrigger(JUMP_HASH);
        if (!_setKinematicOnJump || _rigidbody == null) return;
        _rigidbody.isKinematic = true;
        // A timer rather than a routine: a patroller jumps over and over, and this allocates nothing.
        _jumpEndsAt = Time.time + _jumpDuration;
        _jumping = true;
    }

    public void FallToHole(Manhole hole)
    {
        // _hole is never cleared, so repeated calls for the same hole cannot start its fall twice.
        if (_hole == hole || _enemy == null) return;
        _hole = hole;
        _approaching = true;
    }

    protected override void FixedUpdate()
    {
        // Stands before the approach check so that a jump ends even when no hole is being
        // approached.
        if (_jumping && Time.time >= _jumpEndsAt)
        {
            _jumping = false;
            if (_rigidbody != null) _rigidbody.isKinematic = false;
        }
        if (!_approaching || _hole == null) return;
        var own = _transform!.position;
        var centre = _hole.transform.position;
        // Height is left out, so only the ground distance counts. With the default 0.5, an offset
        // of 0.3 on both axes gives 0.18, under 0.25, and the fall starts; 0.4 on both gives 0.32
        // and the enemy keeps walking.
        _deltaPos = new Vector3(own.X - centre.X, 0, own.Z - centre.Z);
        if (!(_deltaPos.LengthSquared() < _distanceXZToHoleCauseFall * _distanceXZToHoleCauseFall)) return;
        // Disarmed before the routine starts, or the next physics step would start a second one.
        _approaching = false;
        _hole.BreakPlanks();
        StartCoroutine(FallRoutine());
    }

    private IEnumerator FallRoutine()
    {
        if (_animator != null) _animator.speed = 0;
        if (_rigidbody != null) _rigidbody.isKinematic = true;
        prepareToFall.Invoke();
        yield return new WaitForSeconds(_delayToNoticeFall);
        noticeAboutFall.Invoke();
        if (_animator != null)
        {
            // At speed 0 the animator stands still, so the speed must come back for the fall
            // trigger to play.
            _animator.speed = 1;
            _animator.SetTrigger(FALL_TO_HOLE_HASH);
        }
        yield return new WaitForSeconds(_delayToFall);
        // With the default delays this comes two seconds after the planks break; the body then
        // sinks one unit in half a second.
        _enemy?.Die();
        var t = _transform!;
        t.TweenPosition(t.position - new Vector3(0, _fallDistance, 0), _fallDuration);
        fall.Invoke();
    }
}
