namespace Kestrune.Mechanics;

/// <summary>
/// The warning sign by a manhole, a throw target standing still (kinematic) until hit: a hit
/// raises <see cref="hit"/>, plays the effect and lets the sign fall over.
/// </summary>
public class ManholeSign : Behaviour, ICollideable
{
    [Field] private float _reactionForce = 1;
    [Field] private Vector3 _angularReactionForce = default;
    [Field] private Vector3 _bodyAnchorOffset = default;
    [Field] private ParticleSystem? _hitEffect = null;

    public SceneEvent hit = new();

    private Transform? _collideSourceTransform;
    private Rigidbody? _rigidbody;

    protected override void Awake() => _rigidbody = GetComponent<Rigidbody>();

    public virtual void Collide(GameObject collideSource, bool isHeavy)
    {
        _collideSourceTransform = collideSource.transform;
        var sourcePosition = _collideSourceTransform.position;
        var d = transform.position + _bodyAnchorOffset - sourcePosition;
        hit.Invoke();
        if (_hitEffect != null)
        {
            var t = _hitEffect.transform;
            t.SetParent(null, true);
            t.position = sourcePosition;
            if (d.LengthSquared() > 0) t.rotation = Rotation.LookRotation(-d, Vector3.UnitY);
            _hitEffect.Play();
        }
        if (_rigidbody != null) _rigidbody.isKinematic = false;
    }

    public virtual Vector3 GetReactionAngularForce() => _angularReactionForce;

    /// <summary>Zero before the first hit; then from the sign's own position (no anchor offset) towards the source.</summary>
    public virtual Vector3 GetReactionForce()
    {
        if (!_collideSourceTransform.IsAlive()) return Vector3.Zero;
        return (_collideSourceTransform.position - transform.position).Normalized() * _reactionForce;
    }
}
