/*
 * Turns an announced attack into a timed run. The victim components on the same object raise
 * notifiedByAttacker, whose handlers store the attacker in _avoidTarget and start the run. Update
 * then only sets the heading each frame, while the RunSpeed parameter drives the animation, until
 * the time is up or Stop is called by a death or the level's end.
 */
namespace Kestrune.Mechanics;

/// <summary>
/// A character that flees when an attacker announces itself: it runs away from the attacker (or
/// toward a fixed heading) on its run animation for a while, then stands.
/// </summary>
public sealed class Runaway : Behaviour
{
    public static readonly int RUN_SPEED_HASH = Animator.StringToHash("RunSpeed");

    /// <summary>
    /// While true, Update holds the heading in _runDirection and ignores where the attacker is;
    /// RunAwayByDirection switches it on.
    /// </summary>
    [Field] private bool _isRunToSpecificDirection = false;
    [Field] private float _runDirection = 0;
    [Field, NonNegative] private float _runSpeed = 1;
    [Field] private float _runDuration = 3;

    private Animator? _animator;
    private Transform? _transform;
    private KilledByKnife? _killedByKnife;
    private KilledByThrowObject? _killedByThrowObject;
    private Character? _character;
    private Transform? _avoidTarget;
    private float _timeStartRun;
    private bool _isRunning;

    public bool IsRunning => _isRunning;

    protected override void Awake()
    {
        _isRunning = false;
        _animator = GetComponent<Animator>();
        _transform = transform;
        _killedByKnife = GetComponent<KilledByKnife>();
        _killedByThrowObject = GetComponent<KilledByThrowObject>();
        _character = GetComponent<Character>();
        if (_killedByKnife == null && _killedByThrowObject == null)
            Log.Warning($"{name}: Runaway has neither KilledByKnife nor KilledByThrowObject to hear attackers from");
        _killedByKnife?.notifiedByAttacker.AddListener(FleeFromKnife);
        _killedByThrowObject?.notifiedByAttacker.AddListener(FleeFromThrower);
        _character?.dead.AddListener(Stop);
        var level = GameplayGeneralEvent.SharedInstance;
        level?.win.AddListener(Stop);
        level?.lose.AddListener(Stop);
    }

    private void FleeFromKnife()
    {
        _avoidTarget = _killedByKnife!.AttackerTransform;
        RunAway();
    }

    private void FleeFromThrower()
    {
        _avoidTarget = _killedByThrowObject!.AttackerTransform;
        RunAway();
    }

    public void RunAway()
    {
        // A living attacker is required even when the heading is fixed; RunAwayByDirection skips
        // this check.
        if (!_avoidTarget.IsAlive()) return;
        Run();
    }

    public void RunAwayByDirection(float directionAngle)
    {
        _runDirection = directionAngle;
        _isRunToSpecificDirection = true;
        Run();
    }

    private void Run()
    {
        _isRunning = true;
        _animator?.SetFloat(RUN_SPEED_HASH, _runSpeed);
        // A new announcement during a run restarts the clock: with a duration of 3, one that comes
        // 2 seconds in makes the run last about 5 seconds in all.
        _timeStartRun = Time.time;
    }

    protected override void Update()
    {
        if (!_isRunning) return;
        var own = _transform!;
        if (_isRunToSpecificDirection) own.eulerAngles = new Vector3(0, _runDirection, 0);
        else if (_avoidTarget.IsAlive())
        {
            var away = own.position - _avoidTarget.position;
            away.Y = 0;
            // Directly above or below the attacker there is no horizontal direction to look along,
            // so the last rotation stays.
            if (away.LengthSquared() > 0) own.rotation = Rotation.LookRotation(away, Vector3.UnitY);
        }
        if (Time.time > _timeStartRun + _runDuration) Stop();
    }

    private void Stop()
    {
        _isRunning = false;
        _animator?.SetFloat(RUN_SPEED_HASH, 0);
    }
}
