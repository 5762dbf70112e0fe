namespace Kestrune.Mechanics;

/// <summary>
/// The hero's kick: run (animation-driven) towards the object, facing it every step, stop within
/// the threshold horizontally and kick. Done at the impact frame.
/// </summary>
public class RunAndKick : Behaviour, IAction
{
    public static readonly int RUNSPEED_HASH = Animator.StringToHash("RunSpeed");
    public static readonly int KICK_HASH = Animator.StringToHash("Kick");

    [Field] private Animator? _animator = null;
    [Field] private BoyAnimationEvent? _boyAnimationEvent = null;
    [Field] private Transform? _characterTransform = null;

    /// <summary>Horizontal distance below which the hero stops and kicks.</summary>
    public float stopThreshold = 1;
    [NonNegative] public float runSpeed = 1;

    public SceneEvent startRun = new();
    public event Action? finishedAction;

    private KickableObject? _target;
    private Transform? _targetTransform;

    public KickableObject? Target => _target;

    protected override void Awake()
    {
        if (_boyAnimationEvent != null) _boyAnimationEvent.kickObject += Kick;
        enabled = false;
    }

    /// <summary>Swaps in the shown model, its controller and relay, and listens to that relay instead.</summary>
    public void InitReferences(Transform characterTransform, Animator animator, BoyAnimationEvent boyAnimationEvent)
    {
        if (_boyAnimationEvent != null) _boyAnimationEvent.kickObject -= Kick;
        _characterTransform = characterTransform;
        _animator = animator;
        _boyAnimationEvent = boyAnimationEvent;
        _boyAnimationEvent.kickObject += Kick;
    }

    public void RunAndKickObject(KickableObject target)
    {
        _target = target;
        _targetTransform = target.transform;
        if (FaceTargetIsClose())
        {
            enabled = false;
            _animator?.SetTrigger(KICK_HASH);
        }
        else
        {
            enabled = true;
            if (_animator != null)
            {
                _animator.applyRootMotion = true;
                _animator.SetFloat(RUNSPEED_HASH, runSpeed);
            }
        }
        startRun.Invoke();
    }

    protected override void FixedUpdate()
    {
        if (!FaceTargetIsClose()) return;
        _animator?.SetTrigger(KICK_HASH);
        enabled = false;
    }

    /// <summary>Turns the hero towards the target; true once it is within the threshold horizontally.</summary>
    private bool FaceTargetIsClose()
    {
        var hero = _characterTransform != null ? _characterTransform : transform;
        if (_targetTransform == null) return true;
        var to = _targetTransform.position;
        var from = hero.position;
        var d = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        if (d.LengthSquared() > 0) hero.rotation = Rotation.LookRotation(d, Vector3.UnitY);
        return d.LengthSquared() < stopThreshold * stopThreshold;
    }

    /// <summary>The impact frame of the kick animation.</summary>
    public void Kick()
    {
        if (_target == null) return;
        var target = _target;
        _target = null;
        _targetTransform = null;
        if (target.IsAlive()) target.ApplyKick(transform);
        _animator?.SetFloat(RUNSPEED_HASH, 0);
        finishedAction?.Invoke();
    }

    public void Stop()
    {
        enabled = false;
        _animator?.SetFloat(RUNSPEED_HASH, 0);
    }
}
