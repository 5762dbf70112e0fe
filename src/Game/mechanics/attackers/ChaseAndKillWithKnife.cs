using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>
/// A knife attacker: turns to its victim, announces itself, waits, runs at it on its run
/// animation and stabs once it is close enough. The stab animation calls <see cref="CauseDamageByKnife"/>.
/// </summary>
public sealed class ChaseAndKillWithKnife : Behaviour
{
    public static readonly int RUN_SPEED_HASH = Animator.StringToHash("RunSpeed");
    public static readonly int ATTACK_TRIGGER_HASH = Animator.StringToHash("Attack");

    [Field] private KilledByKnife? _defaultTarget = null;
    [Field] private float _attackRange = 1;
    [Field] private float _waitTime = 1;
    [Field] private Transform? _weapon = null;
    [Field] private Vector3 _weaponHitPositionOffset = default;

    [NonNegative] public float runSpeed = 1;

    /// <summary>Raised when a chase is started, delayed or not.</summary>
    public SceneEvent startChase = new();

    /// <summary>Raised when the running begins.</summary>
    public SceneEvent chase = new();

    private Character? _character;
    private Animator? _animator;
    private Transform? _transform;
    private Transform? _target;
    private Coroutine? _waitRoutine;
    private bool _isChasing;

    public float WaitTime
    {
        get => _waitTime;
        set => _waitTime = value;
    }

    /// <summary>The victim's placement while a chase or an attack is on; null when idle.</summary>
    public Transform? Target => _target;

    public bool IsChasing => _isChasing;

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        _transform = transform;
        _animator = GetComponent<Animator>();
        _character?.dead.AddListener(StopChase);
        _isChasing = false;
    }

    protected override void OnDestroy() => _character?.dead.RemoveListener(StopChase);

    private bool IsDead => _character != null && _character.IsDead;

    /// <summary>
    /// The victim without one of its own: the preferred victim of the level, looked up when first
    /// needed so that the marker exists whatever the order of the objects in the scene.
    /// </summary>
    private KilledByKnife? DefaultTarget
    {
        get
        {
            if (_defaultTarget == null) _defaultTarget = FindObjectOfType<PreferTargetToKill>()?.GetComponent<KilledByKnife>();
            return _defaultTarget;
        }
    }

    public void StartChaseAndKillDefaultTargetWithDelay()
    {
        var target = DefaultTarget;
        if (target == null)
        {
            Log.Warning($"{name}: no victim to chase (no default target, and no preferred victim with a KilledByKnife)");
            return;
        }
        StartChaseAndKillWithDelay(target);
    }

    public void StartChaseAndKillWithDelay(KilledByKnife? target)
    {
        if (IsDead || !target.IsAlive()) return;
        if (_waitRoutine != null)
        {
            if (_target == target.transform) return;
            StopCoroutine(_waitRoutine);
        }
        _animator?.SetFloat(RUN_SPEED_HASH, 0);
        _target = target.transform;
        var own = _transform!;
        var victim = _target.position;
        own.LookAt(new Vector3(victim.X, own.position.Y, victim.Z));
        _waitRoutine = StartCoroutine(WaiToStart());
        target.NotifyByAttacker(own);
        startChase.Invoke();
    }

    public void StartChaseAndKill(KilledByKnife? target)
    {
        if (IsDead || !target.IsAlive()) return;
        if (_waitRoutine != null) StopCoroutine(_waitRoutine);
        _target = target.transform;
        _isChasing = true;
        _animator?.SetFloat(RUN_SPEED_HASH, runSpeed);
        target.NotifyByAttacker(_transform!);
        startChase.Invoke();
        chase.Invoke();
    }

    private IEnumerator WaiToStart()
    {
        yield return new WaitForSeconds(_waitTime);
        _isChasing = true;
        if (_animator != null)
        {
            _animator.SetFloat(RUN_SPEED_HASH, runSpeed);
            _animator.applyRootMotion = true;
        }
        chase.Invoke();
    }

    protected override void FixedUpdate()
    {
        if (!_isChasing || !_target.IsAlive()) return;
        var own = _transform!;
        var h = _target.position - own.position;
        h.Y = 0;
        if (h.LengthSquared() > 0) own.rotation = Rotation.LookRotation(h, Vector3.UnitY);
        if (h.LengthSquared() < _attackRange * _attackRange)
        {
            _animator?.SetTrigger(ATTACK_TRIGGER_HASH);
            _animator?.SetFloat(RUN_SPEED_HASH, 0);
            _isChasing = false;
        }
    }

    /// <summary>Called by the stab animation at the moment the blade strikes.</summary>
    public void CauseDamageByKnife()
    {
        if (!_target.IsAlive()) return;
        var victim = _target.GetComponent<KilledByKnife>();
        if (victim == null)
        {
            Log.Warning($"{name}: stabbed {_target.name}, which has no KilledByKnife");
            return;
        }
        var weapon = _weapon != null ? _weapon : _transform!;
        victim.Kill(weapon.position + Rotation.Rotate(weapon.rotation, _weaponHitPositionOffset));
    }

    public void StopChase()
    {
        if (_waitRoutine != null) StopCoroutine(_waitRoutine);
        _animator?.SetFloat(RUN_SPEED_HASH, 0);
        _target = null;
        _isChasing = false;
    }
}
