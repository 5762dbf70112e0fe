namespace Kestrune.Mechanics;

/// <summary>An enemy that dies swept off its feet by a banana peel.</summary>
public class KilledBySweepFall : Behaviour
{
    public static readonly int SWEEP_FALL_HASH = Animator.StringToHash("SweepFall");

    public SceneEvent fall = new();

    private Animator? _animator;
    private Enemy? _enemy;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _enemy = GetComponent<Enemy>();
    }

    public void SweepFall()
    {
        _enemy?.Die();
        fall.Invoke();
        _animator?.SetTrigger(SWEEP_FALL_HASH);
    }
}
