/*
 * Builds on the base class's Collide, which does the push, the hit event and the effect, then adds
 * animation, sound and death. One animator trigger is chosen from the side and weight of the hit,
 * may be replaced on a lethal hit, and is fired once at the end. Root motion switched off by a hit
 * stays off until StandUpAfterFall turns it back on.
 */
namespace Kestrune.Mechanics;

/// <summary>
/// An enemy's reaction to a hit: the shared push, then a front or behind hit animation (heavy or
/// light), and death when the striking object carries <see cref="KillEnemyOnHit"/>.
/// </summary>
public class HitableEnemy : CollideByThrownObject
{
    public static readonly int HIT_HEAD_FRONT_HASH = Animator.StringToHash("HitHeadFront");
    public static readonly int HIT_HEAD_FRONT_LIGHT_HASH = Animator.StringToHash("HitHeadFrontLight");
    public static readonly int HIT_HEAD_BEHIND_HASH = Animator.StringToHash("HitHeadBehind");
    public static readonly int HIT_HEAD_BEHIND_LIGHT_HASH = Animator.StringToHash("HitHeadBehindLight");
    public static readonly int DIE_HASH = Animator.StringToHash("Die");
    public static readonly int IS_KNOCK_OUT_HASH = Animator.StringToHash("IsKnockOut");

    [Field] private bool _useDieAnimation = default;
    [Field] private float _rightRotation = default;
    [Field] private bool _disableRootMotionOnHit = default;
    [Field] private AudioClip? _lightHitSound = null;
    [Field] private AudioClip? _heavyHitSound = null;
    [Field] private AudioClip? _dieHitSound = null;
    /// <summary>
    /// When false, a hit still pushes the enemy and raises the event, but brings no animation,
    /// sound or death.
    /// </summary>
    [Field] private bool _canBeDamaged = true;

    public SceneEvent standUpAfterFall = new();

    private Animator? _animator;
    private Enemy? _enemy;
    private AudioSource? _audioSource;

    protected override void Awake()
    {
        // The base fetches the rigidbody; without this call it stays null and hits would not push
        // the enemy.
        base.Awake();
        _animator = GetComponent<Animator>();
        _enemy = GetComponent<Enemy>();
        _audioSource = GetComponent<AudioSource>();
    }

    public override void Collide(GameObject collideSource, bool isHeavy)
    {
        base.Collide(collideSource, isHeavy);
        if (!_canBeDamaged) return;
        var own = transform;
        // With yaw and _rightRotation both 90 the enemy faces +x, so a source at x 5 hits an enemy
        // at x 3 from the front.
        bool front = HitFacing.IsFromFront(own.eulerAngles.Y, _rightRotation, own.position.X, collideSource.transform.position.X);
        int trigger = front
            ? (isHeavy ? HIT_HEAD_FRONT_HASH : HIT_HEAD_FRONT_LIGHT_HASH)
            : (isHeavy ? HIT_HEAD_BEHIND_HASH : HIT_HEAD_BEHIND_LIGHT_HASH);
        if (collideSource.GetComponent<KillEnemyOnHit>() != null)
        {
            // Without _useDieAnimation a lethal hit keeps the front or behind trigger, and only
            // the knock-out flag marks it for the animator.
            if (_useDieAnimation) trigger = DIE_HASH;
            _animator?.SetBool(IS_KNOCK_OUT_HASH, true);
            _enemy?.Die();
            PlayOnce(_dieHitSound);
        }
        else
        {
            PlayOnce(isHeavy ? _heavyHitSound : _lightHitSound);
        }
        _animator?.SetTrigger(trigger);
        if (_disableRootMotionOnHit && _animator != null) _animator.applyRootMotion = false;
    }

    /// <summary>Called by the stand-up animation when the enemy is back on its feet.</summary>
    public void StandUpAfterFall()
    {
        if (_disableRootMotionOnHit && _animator != null) _animator.applyRootMotion = true;
        standUpAfterFall.Invoke();
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip != null && _audioSource != null) _audioSource.PlayOneShot(clip);
    }
}
