using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// A barrel that is harmless until something hits it before it ever touched the ground; then it
/// kills what it falls on, until it kills once or touches the ground. Grounded once, it is never
/// dangerous again.
/// </summary>
public class FallBarrel : CollideByThrownObject, ICauseDeathByFall
{
    [Field] private LayerMask _groundLayer = default;
    [Field] private bool _canFallOverHead = true;

    /// <summary>Raised on each contact with the ground.</summary>
    public SceneEvent hitGround = new();

    private bool _canCauseDamage;

    /// <summary>Has touched the ground at least once.</summary>
    public bool Grounded { get; private set; }

    public bool CanCauseDamage => _canCauseDamage;

    public bool CanFallOverHead => _canFallOverHead;

    public override void Collide(GameObject collideSource, bool isHeavy)
    {
        base.Collide(collideSource, isHeavy);
        if (!Grounded) _canCauseDamage = true;
    }

    public void FallHit() => _canCauseDamage = false;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!LayerMaskExtension.Contains(_groundLayer, collision.gameObject.layer)) return;
        hitGround.Invoke();
        _canCauseDamage = false;
        Grounded = true;
    }
}
