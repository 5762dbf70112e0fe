/*
 * Runs a throw in stages that share _target. StartThrowWithDelay announces the attack and lets a
 * coroutine wait, while StartThrow does everything in one call; both end in TryThrow, which turns
 * the attacker, shows the object and triggers the animation. The animation then calls Throw to
 * launch the object. The attacker's death runs StopThrow, which clears _target so that a Throw
 * still to come does nothing.
 */
using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>
/// A throwing attacker: announces itself to its victim, turns to it, takes its throw object into
/// the hand and winds up; its throwing animation calls <see cref="Throw"/> at the release.
/// </summary>
public sealed class ThrowToKill : Behaviour
{
    public static readonly int ATTACK_THROW_HASH = Animator.StringToHash("AttackThrow");

    [Field] private ThrowableObject? _throwObject = null;
    [Field] private float _rotationOffsetY = 0;
    [Field] private float _delay = 1;
    [Field] private KilledByThrowObject? _defaultTarget = null;

    /// <summary>Raised when an attack is announced.</summary>
    public SceneEvent prepareToThrown = new();

    /// <summary>Raised when the object leaves the hand.</summary>
    public SceneEvent thrownObject = new();

    private Animator? _animator;
    private Character? _character;
    private Transform? _target;
    private Coroutine? _delayRoutine;

    public Transform? Target => _target;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        // Kept hidden until TryThrow calls Use, which activates it and puts it in its hand pose.
        _throwObject?.gameObject.SetActive(false);
        _character = GetComponent<Character>();
        _character?.dead.AddListener(StopThrow);
    }

    protected override void OnDestroy()
    {
        if (_delayRoutine != null) StopCoroutine(_delayRoutine);
        _character?.dead.RemoveListener(StopThrow);
    }

    private bool IsDead => _character != null && _character.IsDead;

    /// <summary>Looked up when first needed, so the level's preferred victim is marked by then.</summary>
    private KilledByThrowObject? DefaultTarget
    {
        get
        {
            // A failed lookup leaves the field null, so the next request searches again.
            if (_defaultTarget == null) _defaultTarget = FindObjectOfType<PreferTargetToKill>()?.GetComponent<KilledByThrowObject>();
            return _defaultTarget;
        }
    }

    public void StartThrowDefaultTargetWithDelay()
    {
        var target = DefaultTarget;
        if (target == null)
        {
            Log.Warning($"{name}: no victim to throw at (no default target, and no preferred victim with a KilledByThrowObject)");
            return;
        }
        StartThrowWithDelay(target.transform);
    }

    public void StartThrowWithDelay(Transform? target)
    {
        if (IsDead || !target.IsAlive()) return;
        if (_delayRoutine != null)
        {
            if (_target == target) return;
            // The earlier wait must end here, or it would call TryThrow as well, on the new victim
            // and too early.
            StopCoroutine(_delayRoutine);
        }
        _target = target;
        Notify(target);
        prepareToThrown.Invoke();
        _delayRoutine = StartCoroutine(DelayToThrow());
    }

    public void StartThrow(Transform? target)
    {
        if (IsDead || !target.IsAlive()) return;
        _target = target;
        // Faces the victim squarely for the announcement; TryThrow turns again in the same call,
        // this time with the offset.
        transform.eulerAngles = FacingEuler(target, 0);
        Notify(target);
        prepareToThrown.Invoke();
        TryThrow();
    }

    private void Notify(Transform target)
    {
        var victim = target.GetComponent<KilledByThrowObject>();
        // A missing component only costs the announcement; the throw itself goes on.
        if (victim != null) victim.NotifyByAttacker(transform);
        else Log.Warning($"{name}: throwing at {target.name}, which has no KilledByThrowObject");
    }

    private IEnumerator DelayToThrow()
    {
        yield return new WaitForSeconds(_delay);
        TryThrow();
    }

    private void TryThrow()
    {
        // The victim may have gone, or StopThrow may have cleared it, since the attack was
        // announced.
        if (!_target.IsAlive()) return;
        // Worked out again here because the victim can move during the delay. With a facing of 90
        // degrees and an offset of 20, the attacker ends at 110.
        transform.eulerAngles = FacingEuler(_target, _rotationOffsetY);
        _throwObject?.Use();
        _animator?.SetTrigger(ATTACK_THROW_HASH);
    }

    /// <summary>World Euler angles facing the target horizontally, turned further by <paramref name="offsetY"/>.</summary>
    private Vector3 FacingEuler(Transform target, float offsetY)
    {
        var h = target.position - transform.position;
        h.Y = 0;
        // With no horizontal distance the current angles stand in, and the offset is still added
        // to them.
        var facing = h.LengthSquared() > 0 ? Rotation.ToEuler(Rotation.LookRotation(h, Vector3.UnitY)) : transform.eulerAngles;
        return facing + new Vector3(0, offsetY, 0);
    }

    /// <summary>Called by the throwing animation at the release.</summary>
    public void Throw()
    {
        if (!_target.IsAlive() || _throwObject == null) return;
        // Detached first, with its world pose kept, so the moving hand no longer carries the
        // object while it flies.
        _throwObject.transform.SetParent(null, true);
        _throwObject.FlyTo(_target);
        thrownObject.Invoke();
    }

    public void StopThrow()
    {
        if (_delayRoutine != null)
        {
            StopCoroutine(_delayRoutine);
            _delayRoutine = null;
        }
        // Throw and TryThrow both check _target, so clearing it also disarms a throw animation
        // that is already playing.
        _target = null;
    }
}
