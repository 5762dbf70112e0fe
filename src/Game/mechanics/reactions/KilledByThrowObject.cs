/*
 * Makes one hit fatal: Collide runs the inherited reaction, fires the Die trigger, then calls Die
 * on the Character, whether or not the hit is heavy. Separately, NotifyByAttacker records who is
 * attacking and raises an event; it does no harm itself.
 */
namespace Kestrune.Mechanics;

/// <summary>A character that any hit kills; also hears throwing attackers announce themselves.</summary>
public class KilledByThrowObject : CollideByThrownObject, INoticeAttack
{
    public static readonly int DIE_HASH = Animator.StringToHash("Die");

    [Field] private Animator? _animator = null;

    public SceneEvent notifiedByAttacker = new();

    private Transform? _attackerTransform;
    private Character? _character;

    public Transform? AttackerTransform => _attackerTransform;
    SceneEvent INoticeAttack.notifiedByAttacker => notifiedByAttacker;

    protected override void Awake()
    {
        base.Awake();
        _character = GetComponent<Character>();
    }

    public void InitReferences(Animator animator) => _animator = animator;

    public void NotifyByAttacker(Transform attacker)
    {
        // Stored before the event is raised, so a listener can already read AttackerTransform.
        _attackerTransform = attacker;
        notifiedByAttacker.Invoke();
    }

    public override void Collide(GameObject collideSource, bool isHeavy)
    {
        base.Collide(collideSource, isHeavy);
        _animator?.SetTrigger(DIE_HASH);
        (_character ?? GetComponent<Character>())?.Die();
    }
}
