/*
 * Runs a small state machine in FixedUpdate: a walking mode ends when x passes its bound, a
 * waiting mode when its pause has run out. Wait and Walk make the change, setting the mode
 * together with the animator's run speed. The position is only read here, as the animation does
 * the moving. Start picks the first mode, and StopPatrol, hooked to the enemy's dead event in
 * Awake, ends the cycle by switching the component off.
 */
namespace Kestrune.Mechanics;

/// <summary>
/// Walks an enemy back and forth between two x positions with a pause at each end, its run
/// animation carrying it. Stops for good when the enemy dies.
/// </summary>
public class PatrolEnemy : Behaviour
{
    public enum Mode
    {
        IDLE = 0,
        TO_RIGHT = 1,
        WAIT_RIGHT = 2,
        TO_LEFT = 3,
        WAIT_LEFT = 4,
    }

    public static readonly int RUN_SPEED_HASH = Animator.StringToHash("RunSpeed");

    [Field] private float _leftBoundX = 0;
    [Field] private float _rightBoundX = 1;
    [Field] private float _waitTimeAtStartPoint = 0;
    [Field] private float _waitTimeAtEndPoint = 1;
    [Field] private Vector3 _leftRotation = default;
    [Field] private Vector3 _rightRotation = default;
    [Field, NonNegative] private float _speed = 1;
    [Field] private Mode _startMode = Mode.TO_RIGHT;

    private Animator? _animator;
    private Enemy? _enemy;
    private Transform? _transform;
    private Mode _currentMode;
    private float _timeStartWaiting;
    private Action? _stop;

    public Mode CurrentMode => _currentMode;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _enemy = GetComponent<Enemy>();
        _transform = transform;
        _stop = StopPatrol;
        _enemy?.dead.AddListener(_stop);
    }

    protected override void OnDestroy()
    {
        // _stop holds the very delegate that Awake added, so the removal matches it.
        if (_enemy.IsAlive() && _stop != null) _enemy!.dead.RemoveListener(_stop);
    }

    protected override void Start()
    {
        // Every start mode, IDLE and the waits included, sets the walking speed.
        _currentMode = _startMode;
        // TO_RIGHT alone starts with the right facing; the other modes, IDLE included, start with
        // the left one.
        _transform!.eulerAngles = _startMode == Mode.TO_RIGHT ? _rightRotation : _leftRotation;
        _animator?.SetFloat(RUN_SPEED_HASH, _speed);
    }

    protected override void FixedUpdate()
    {
        float now = Time.time;
        float x = _transform!.position.X;
        switch (_currentMode)
        {
            // A walking mode tests just its own bound, so an enemy that overshot a bound of 1 to
            // 1.02 can walk back without being stopped there again. If that pause began at time 10
            // and lasts 1, TO_LEFT starts on the first step after 11. IDLE matches no case and
            // stays as it is.
            case Mode.TO_RIGHT when x > _rightBoundX:
                Wait(Mode.WAIT_RIGHT, now);
                break;
            case Mode.WAIT_RIGHT when now > _timeStartWaiting + _waitTimeAtEndPoint:
                Walk(Mode.TO_LEFT, _leftRotation);
                break;
            case Mode.TO_LEFT when x < _leftBoundX:
                Wait(Mode.WAIT_LEFT, now);
                break;
            case Mode.WAIT_LEFT when now > _timeStartWaiting + _waitTimeAtStartPoint:
                Walk(Mode.TO_RIGHT, _rightRotation);
                break;
        }
    }

    private void Wait(Mode mode, float now)
    {
        _currentMode = mode;
        _timeStartWaiting = now;
        _animator?.SetFloat(RUN_SPEED_HASH, 0);
    }

    private void Walk(Mode mode, Vector3 facing)
    {
        _currentMode = mode;
        _transform!.eulerAngles = facing;
        _animator?.SetFloat(RUN_SPEED_HASH, _speed);
    }

    public void StopPatrol()
    {
        // A repeated call ends here and leaves the animator alone.
        if (!enabled) return;
        enabled = false;
        _animator?.SetFloat(RUN_SPEED_HASH, 0);
    }
}
