namespace Kestrune.Mechanics;

/// <summary>
/// A character killed by a dangerous object falling on it: it dies, and either the object ends up
/// stuck over its head (the over-head display takes the object's place) or it falls down dead.
/// </summary>
public class KilledByObjectDropHead : Behaviour
{
    public static readonly int DIE_HASH = Animator.StringToHash("Die");
    public static readonly int OVER_HEAD_HASH = Animator.StringToHash("OverHead");

    public ObjectOverHead? objectOverHead;
    [Field] private bool _canBeKilled = true;

    /// <summary>Raised after an ordinary fatal hit on the head.</summary>
    public SceneEvent hitHead = new();

    /// <summary>Raised after the object ended up over the head.</summary>
    public SceneEvent droppedOverHead = new();

    private Animator? _animator;
    private Character? _character;

    /// <summary>When false, falling objects are ignored.</summary>
    public bool CanBeKilled
    {
        get => _canBeKilled;
        set => _canBeKilled = value;
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _character = GetComponent<Character>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_canBeKilled) return;
        var other = collision.transform;
        var cause = other.gameObject.GetComponent<ICauseDeathByFall>();
        if (cause == null || !cause.CanCauseDamage) return;
        cause.FallHit();
        _character?.Die();
        bool overHead = cause.CanFallOverHead && objectOverHead != null
            && objectOverHead.CanFallOverHead(other.position, other.eulerAngles);
        if (overHead)
        {
            _animator?.SetTrigger(OVER_HEAD_HASH);
            objectOverHead!.SetStartTransform(other.position, other.eulerAngles);
            objectOverHead.gameObject.SetActive(true);
            other.gameObject.SetActive(false);
            droppedOverHead.Invoke();
        }
        else
        {
            _animator?.SetTrigger(DIE_HASH);
            hitHead.Invoke();
        }
    }
}
