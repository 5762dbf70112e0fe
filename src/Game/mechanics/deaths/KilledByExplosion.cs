namespace Kestrune.Mechanics;

/// <summary>
/// A character's death animation when a blast throws it: root motion off, "Die". It does not mark
/// the character dead; that is left to the fall out of the level or to the scene.
/// </summary>
public class KilledByExplosion : Behaviour
{
    public static readonly int DIE_HASH = Animator.StringToHash("Die");

    private AffectedByExplode? _affectedByExplode;
    private Animator? _animator;
    private Action? _onBlast;

    protected override void Awake()
    {
        _affectedByExplode = GetComponent<AffectedByExplode>();
        _animator = GetComponent<Animator>();
        _onBlast = OnBlast;
        _affectedByExplode?.affectByExplosion.AddListener(_onBlast);
    }

    protected override void OnDestroy()
    {
        if (_affectedByExplode.IsAlive() && _onBlast != null) _affectedByExplode!.affectByExplosion.RemoveListener(_onBlast);
    }

    private void OnBlast()
    {
        if (_animator == null) return;
        _animator.applyRootMotion = false;
        _animator.SetTrigger(DIE_HASH);
    }
}
