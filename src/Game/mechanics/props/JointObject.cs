using System.Collections;
using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// A pot or anvil hanging from a joint: dangerous from the start (hanging or falling) until it
/// first touches the ground. A hit nudges it; <see cref="Drop"/> or the first
/// <see cref="DropWithDelay"/> releases it, once.
/// </summary>
public class JointObject : Behaviour, ICollideable, ICauseDeathByFall
{
    [Field] private float _collideForce = 1;
    [Field] private Vector3 _reactionForce = new(-1, 0, 0);
    [Field] private Vector3 _angularReactionForce = new(-1, 0, 0);
    [Field] private bool _canFallOverHead = default;
    [Field] private ParticleSystem? _hitEffect = null;
    [Field] private LayerMask _groundLayer = default;

    /// <summary>Raised at the start of every hit.</summary>
    public SceneEvent hit = new();

    /// <summary>Raised when the joint is released.</summary>
    public SceneEvent drop = new();

    /// <summary>Raised on each contact with the ground.</summary>
    public SceneEvent hitGround = new();

    private bool _canCauseDamage = true;
    private Coroutine? _dropRoutine;
    private Rigidbody? _rigidbody;
    private Joint? _joint;

    public bool CanCauseDamage => _canCauseDamage;

    public bool CanFallOverHead => _canFallOverHead;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _joint = GetComponent<Joint>();
    }

    public void Collide(GameObject collideSource, bool isHeavy)
    {
        hit.Invoke();
        var sourcePosition = collideSource.transform.position;
        var d = (transform.position - sourcePosition).Normalized();
        _rigidbody?.AddForce(d * _collideForce, ForceMode.VelocityChange);
        if (_hitEffect == null) return;
        var t = _hitEffect.transform;
        t.SetParent(null, true);
        t.position = sourcePosition;
        if (d.LengthSquared() > 0) t.rotation = Rotation.LookRotation(-d, Vector3.UnitY);
        _hitEffect.Play();
    }

    public Vector3 GetReactionForce() => _reactionForce;

    public Vector3 GetReactionAngularForce() => _angularReactionForce;

    /// <summary>A kill changes nothing: the object stays dangerous until it touches the ground.</summary>
    public void FallHit() { }

    public void Drop()
    {
        transform.SetParent(null, true);
        if (_joint == null) return;
        Destroy(_joint);
        _joint = null;
        drop.Invoke();
    }

    /// <summary>Only the first call on an object counts, even after the release.</summary>
    public void DropWithDelay(float delay)
    {
        if (_dropRoutine != null) return;
        _dropRoutine = StartCoroutine(DropAfter(delay));
    }

    private IEnumerator DropAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        Drop();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!LayerMaskExtension.Contains(_groundLayer, collision.gameObject.layer)) return;
        hitGround.Invoke();
        _canCauseDamage = false;
    }
}
