namespace Kestrune.Mechanics;

/// <summary>An enemy killed by a fast heavy blow: it dies and is thrown with the blow's motion added to its own.</summary>
public class KilledByFastHeavyHit : Behaviour
{
    public static readonly int DIE_HASH = Animator.StringToHash("Die");

    private Animator? _animator;
    private Rigidbody? _rigidbody;
    private Enemy? _enemy;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _rigidbody = GetComponent<Rigidbody>();
        _enemy = GetComponent<Enemy>();
    }

    public void Hit(Vector3 force, Vector3 angularForce)
    {
        _animator?.SetTrigger(DIE_HASH);
        _enemy?.Die();
        if (_rigidbody == null) return;
        _rigidbody.isKinematic = false;
        _rigidbody.AddForce(force, ForceMode.VelocityChange);
        _rigidbody.AddTorque(angularForce, ForceMode.VelocityChange);
    }
}
