using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>
/// A big cake held still (kinematic): each touch shakes it harder, and a touch that pushes the
/// shake past the limit bursts it over its enemies. Scene events can drop it and burst it later.
/// </summary>
public class FallingCake : Behaviour
{
    public static readonly int DIE_HASH = Animator.StringToHash("Die");

    [Field, NonNegative] private float _shakeRadiusCauseFall = 0.5f;
    [Field] private float _increaseShakeOnTouch = 0.1f;
    [Field] private float _shakeDuration = 3;
    [Field] private float _fallForce = 1;
    [Field] private List<Enemy> _affectedEnemies = new();

    /// <summary>Raised at each burst.</summary>
    public SceneEvent explode = new();

    private float _shakeRadius = 0.1f;
    private Transform? _transform;
    private Rigidbody? _rigidbody;
    private Vector3 _originPosition;
    private float _timeStartShake = -1;
    private bool _hasShaken; // a shake runs only once a first touch started one
    private bool _isFalling;
    private Coroutine? _fallRoutine;
    private Coroutine? _explodeRoutine;

    public bool IsFalling => _isFalling;

    public float ShakeRadius => _shakeRadius;

    protected override void Awake()
    {
        _transform = transform;
        _rigidbody = GetComponent<Rigidbody>();
        _originPosition = _transform.position;
    }

    private bool IsShaking => _hasShaken && Time.time < _timeStartShake + _shakeDuration;

    /// <summary>A touch: starts a shake, or makes a running one stronger and maybe bursts the cake.</summary>
    public void TriggerCake()
    {
        if (_isFalling) return;
        if (IsShaking)
        {
            _shakeRadius += _increaseShakeOnTouch;
            if (_shakeRadius > _shakeRadiusCauseFall)
            {
                if (_fallRoutine != null) StopCoroutine(_fallRoutine);
                Explode();
            }
        }
        else
        {
            _shakeRadius = _increaseShakeOnTouch;
        }
        _timeStartShake = Time.time;
        _hasShaken = true;
    }

    protected override void FixedUpdate()
    {
        if (_isFalling || !_hasShaken) return;
        float elapsed = Time.time - _timeStartShake;
        if (!(elapsed < _shakeDuration))
        {
            _hasShaken = false; // the shake is over: back at rest, and no more writes
            _transform!.position = _originPosition;
            return;
        }
        _transform!.position = _originPosition + Random.insideUnitSphere * (_shakeRadius * (1 - elapsed / _shakeDuration));
    }

    /// <summary>Only the first call ever counts.</summary>
    public void FallWithDelay(float delay)
    {
        if (_fallRoutine != null) return;
        _fallRoutine = StartCoroutine(FallAfter(delay));
    }

    /// <summary>Only the first call ever counts.</summary>
    public void ExplodeWithDelay(float delay)
    {
        if (_explodeRoutine != null) return;
        _explodeRoutine = StartCoroutine(ExplodeAfter(delay));
    }

    private IEnumerator FallAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        _isFalling = true;
        _transform!.position = _originPosition;
        if (_rigidbody == null) yield break;
        _rigidbody.isKinematic = false;
        _rigidbody.AddForce(new Vector3(0, -_fallForce, 0), ForceMode.VelocityChange);
    }

    private IEnumerator ExplodeAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        Explode();
    }

    /// <summary>Kills the cake's enemies; sets no flag, so it can happen again.</summary>
    private void Explode()
    {
        explode.Invoke();
        foreach (var enemy in _affectedEnemies)
        {
            if (enemy == null) continue;
            enemy.Die();
            enemy.GetComponent<Animator>()?.SetTrigger(DIE_HASH);
        }
    }
}
