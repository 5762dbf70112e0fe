/*
 * Works in two phases split by _chasing. Chase wakes the bee and starts a tween to a fixed point;
 * the tween's completion runs ReachedDestination, which stores the arrival point in
 * _anchorPosition and sets _chasing. From then on FixedUpdate moves the anchor towards the target
 * and places the bee at a random offset from it, so the jitter does not build up in the path.
 */
namespace Kestrune.Mechanics;

/// <summary>
/// A giant bee (inactive until called): it flies to a point in front of its target, frightens it
/// to death there, then chases it for good, buzzing about.
/// </summary>
public class GiantBee : Behaviour
{
    public static readonly int RUN_SPEED_HASH = Animator.StringToHash("RunSpeed");

    [Field] private Animator? _animator = null;
    [Field] private Vector3 _destinationBeforeChase = default;
    [Field] private float _flyDurationToDestinationBeforeAttack = 2;
    [Field, NonNegative] private float _shakeRadius = 1;
    [Field, NonNegative] private float _maxFlySpeed = 1;

    public SceneEvent reachedDestinationBeforeAttack = new();

    private Transform? _target;
    private Transform? _transform;
    private Tween? _flyToDestinationBeforeChaseTween;
    private Vector3 _anchorPosition;
    private bool _chasing;

    /// <summary>The enemy this bee was sent after, once called.</summary>
    public Transform? Target => _target;

    protected override void Awake() => _transform = transform;

    public void Chase(Transform target)
    {
        gameObject.SetActive(true);
        _target = target;
        _animator?.SetFloat(RUN_SPEED_HASH, 1);
        // A repeated call drops the flight in progress, so two tweens do not pull at the same
        // position.
        _flyToDestinationBeforeChaseTween?.Kill();
        _flyToDestinationBeforeChaseTween = transform.TweenPosition(_destinationBeforeChase, _flyDurationToDestinationBeforeAttack)
            .OnComplete(ReachedDestination);
    }

    private void ReachedDestination()
    {
        _anchorPosition = transform.position;
        reachedDestinationBeforeAttack.Invoke();
        // The target can be destroyed during the flight, hence the check on arrival.
        var scared = _target.IsAlive() ? _target!.gameObject.GetComponent<KilledByScared>() : null;
        if (scared != null) scared.Scare(gameObject);
        else Log.Warning($"{gameObject.name}: its target {(_target.IsAlive() ? _target!.gameObject.name : "(gone)")} has no KilledByScared; it is chased but not frightened");
        _chasing = true;
    }

    protected override void FixedUpdate()
    {
        if (!_chasing || !_target.IsAlive()) return;
        var v = _target!.position - _anchorPosition;
        float length = v.Length();
        // The offset serves as velocity, capped at _maxFlySpeed: with a cap of 1, a target 4 away
        // gives speed 1, and one 0.5 away gives 0.5, so the bee slows as it closes in.
        if (length > _maxFlySpeed) v *= _maxFlySpeed / length;
        _anchorPosition += v * Time.fixedDeltaTime;
        _transform!.position = _anchorPosition + Random.insideUnitSphere * _shakeRadius;
    }

    protected override void OnDestroy()
    {
        _flyToDestinationBeforeChaseTween?.Pause();
        _flyToDestinationBeforeChaseTween?.Kill();
    }
}
