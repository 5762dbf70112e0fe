using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>
/// A hive hanging in a tree (kinematic): a hit sets it swinging, and once the swing is over it
/// drops. Its first contact after the drop lets the bees out after a pause.
/// </summary>
public class BeeHive : Behaviour, ICollideable
{
    [Field] private Vector3 _reactionForce = new(-1, 0, 0);
    [Field] private Vector3 _angularReactionForce = new(-1, 0, 0);
    [Field] private Vector3 _oscillationAngle = default;
    [Field] private float _oscillationFrequency = 1;
    [Field] private float _oscillationDuration = 2;
    [Field] private Collider? _collider = null;
    [Field] private float _waitTimeToCallBee = 2;

    public CallBee? callBee;

    /// <summary>Raised on each hit before the fall.</summary>
    public SceneEvent hit = new();

    /// <summary>Raised when the fallen hive first touches something.</summary>
    public SceneEvent destroyed = new();

    /// <summary>Game time at which the current swing started.</summary>
    public float timeHit;

    private Rigidbody? _rigidbody;
    private Transform? _transform;
    private Vector3 _rotationOffset;
    private bool _swinging;
    private bool _isFall;
    private bool _isCalledBee;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _transform = transform;
        _rotationOffset = _transform.eulerAngles;
        if (callBee == null) Log.Warning($"{gameObject.name}: a bee hive needs its CallBee set; no bees will come out");
    }

    public void Collide(GameObject collideSource, bool isHeavy)
    {
        if (_isFall) return;
        timeHit = Time.time;
        hit.Invoke();
        _swinging = true;
    }

    public Vector3 GetReactionForce() => _reactionForce;

    public Vector3 GetReactionAngularForce() => _angularReactionForce;

    protected override void Update()
    {
        if (!_swinging) return;
        float elapsed = Time.time - timeHit;
        _transform!.eulerAngles = _rotationOffset + _oscillationAngle * MathF.Sin(_oscillationFrequency * elapsed);
        if (!(Time.time > timeHit + _oscillationDuration)) return;
        _swinging = false;
        if (_rigidbody != null) _rigidbody.isKinematic = false;
        _isFall = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_isFall || _isCalledBee) return;
        _isCalledBee = true;
        destroyed.Invoke();
        StartCoroutine(CallBeesAfterWait());
    }

    private IEnumerator CallBeesAfterWait()
    {
        yield return new WaitForSeconds(_waitTimeToCallBee);
        if (_collider != null) _collider.isTrigger = true;
        if (_rigidbody != null) _rigidbody.isKinematic = true;
        callBee?.CallGiantBees();
    }
}
