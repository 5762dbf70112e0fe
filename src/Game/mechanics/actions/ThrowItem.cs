namespace Kestrune.Mechanics;

/// <summary>
/// The hero's throw: take the front item of the pocket, face the target, play the throw, and at
/// the release frame let the item fly along the target's path. Done at release.
/// </summary>
public class ThrowItem : Behaviour, IAction
{
    public static readonly int THROW_TRIGGER_HASH = Animator.StringToHash("Throw");

    [Field] private Transform? _handContainer = null;
    [Field] private Animator? _animator = null;
    [Field] private BoyAnimationEvent? _boyAnimationEvent = null;
    [Field] private AudioClip? _throwSound = null;

    public SceneEvent firstThrow = new();
    public event Action? finishedAction;

    private ListThrowableObjects? _listThrowableObjects;
    private AudioSource? _audioSource;
    private ThrowableObject? _thrownObject;
    private SelectableObject? _target;
    private bool _isFirstThrow;

    public bool IsThrowing => _target != null;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        _listThrowableObjects = GetComponent<ListThrowableObjects>();
        _isFirstThrow = true;
        if (_boyAnimationEvent != null) _boyAnimationEvent.throwObject += Throw;
    }

    /// <summary>The hand items are held in, or null.</summary>
    public Transform? HandContainer => _handContainer;

    /// <summary>Swaps in the shown model's hand, controller and relay, and listens to that relay instead.</summary>
    public void InitReferences(Transform hand, Animator animator, BoyAnimationEvent boyAnimationEvent)
    {
        if (_boyAnimationEvent != null) _boyAnimationEvent.throwObject -= Throw;
        _handContainer = hand;
        _animator = animator;
        _boyAnimationEvent = boyAnimationEvent;
        _boyAnimationEvent.throwObject += Throw;
    }

    /// <summary>Starts a throw at the target unless one is in progress; with an empty pocket nothing starts.</summary>
    public void TryThrow(SelectableObject obj)
    {
        if (_target != null) return;
        _target = obj;
        _thrownObject = _listThrowableObjects?.GetObject();
        if (_thrownObject != null) StartThrow();
        else _target = null;
    }

    public void StartThrow()
    {
        if (_target == null || _thrownObject == null) return;
        var own = transform.position;
        var to = _target.transform.position;
        var direction = new Vector3(to.X - own.X, 0, to.Z - own.Z);
        if (_animator != null)
        {
            if (direction.LengthSquared() > 0) _animator.transform.rotation = Rotation.LookRotation(direction, Vector3.UnitY);
            _animator.SetTrigger(THROW_TRIGGER_HASH);
        }
        _thrownObject.transform.SetParent(_handContainer, true);
        _thrownObject.Use();
        if (!_isFirstThrow) return;
        _isFirstThrow = false;
        firstThrow.Invoke();
    }

    /// <summary>The release frame of the throw animation.</summary>
    public void Throw()
    {
        if (_target == null || _thrownObject == null) return;
        var item = _thrownObject;
        var target = _target;
        item.transform.SetParent(null, true);
        item.FlyTo(target.transform);
        _target = null;
        _thrownObject = null;
        if (_audioSource != null && _throwSound != null) _audioSource.PlayOneShot(_throwSound);
        finishedAction?.Invoke();
    }
}
