namespace Kestrune.Mechanics;

/// <summary>An enemy frightened to death by a giant bee: it dies and runs off screaming along its run-away direction.</summary>
public class KilledByScared : Behaviour
{
    public static readonly int SCARED_RUN_HASH = Animator.StringToHash("ScaredRun");

    [Field] private Vector3 _runAwayDirection = default;

    public SceneEvent scared = new();

    private Animator? _animator;
    private Enemy? _enemy;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _enemy = GetComponent<Enemy>();
    }

    /// <summary>The bee that frightened it is passed in but not needed.</summary>
    public void Scare(GameObject gameObject)
    {
        _enemy?.Die();
        scared.Invoke();
        if (_animator != null) _animator.applyRootMotion = true;
        if (_runAwayDirection.LengthSquared() > 0) transform.rotation = Rotation.LookRotation(_runAwayDirection, Vector3.UnitY);
        _animator?.SetTrigger(SCARED_RUN_HASH);
    }
}
