namespace Kestrune.Mechanics;

/// <summary>A character that a knife attacker can stab: it dies once, with a stab effect left where the blade struck.</summary>
public sealed class KilledByKnife : Behaviour, INoticeAttack
{
    public static readonly int DIE_HASH = Animator.StringToHash("Die");

    [Field] private ParticleSystem? _hitEffect = null;
    [Field] private Animator? _animator = null;

    public SceneEvent notifiedByAttacker = new();
    public SceneEvent killed = new();

    private Transform? _attackerTransform;
    private bool _isDead;
    private Character? _character;

    public Transform? AttackerTransform => _attackerTransform;
    SceneEvent INoticeAttack.notifiedByAttacker => notifiedByAttacker;
    public bool IsDead => _isDead;

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        _isDead = false;
        // The effect stays where it is played instead of following the falling body.
        _hitEffect?.transform.SetParent(null, true);
    }

    /// <summary>The hero's skin set-up hands over the model that is shown.</summary>
    public void InitReferences(Animator animator) => _animator = animator;

    public void NotifyByAttacker(Transform attacker)
    {
        _attackerTransform = attacker;
        notifiedByAttacker.Invoke();
    }

    /// <summary>True when this call killed; false when the character was already stabbed.</summary>
    public bool Kill(Vector3 hitPosition)
    {
        if (_isDead) return false;
        _isDead = true;
        _animator?.SetTrigger(DIE_HASH);
        if (_hitEffect.IsAlive())
        {
            _hitEffect.gameObject.SetActive(true);
            _hitEffect.transform.position = hitPosition;
            _hitEffect.Play();
        }
        if (_character != null) _character.Die();
        else Log.Warning($"{name}: stabbed, but it has no Character to die");
        killed.Invoke();
        return true;
    }
}
