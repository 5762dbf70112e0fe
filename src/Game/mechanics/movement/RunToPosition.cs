/*
 * Sends a character towards _destination and raises reachedDestination when he is near enough.
 * StartRun begins at once and StartRunWithDelay after a wait; both first cancel a pending start
 * and then meet in BeginRun, which sets the facing once and starts the root motion that carries
 * him. FixedUpdate only watches the distance. StopRun, also hooked to the level's win and lose
 * events, ends a run without marking it as an arrival.
 */
using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>
/// Runs a character to a fixed point on its run animation, at level start or on a scene event,
/// and stops there. A dead character never runs again.
/// </summary>
public class RunToPosition : Behaviour
{
    public static readonly int RUN_SPEED_HASH = Animator.StringToHash("RunSpeed");

    [Field] private Vector3 _destination = default;

    public SceneEvent reachedDestination = new();
    public float stopThreshold = 1;
    [NonNegative] public float runSpeed = 1;
    public bool playOnStart;

    private Animator? _animator;
    private Transform? _transform;
    private bool _isReachedDestination;
    private bool _canRun = true;
    private Coroutine? _waitToRunRoutine;

    public bool IsReachedDestination => _isReachedDestination;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _transform = transform;
        _canRun = true;
        _isReachedDestination = false;
        var level = GameplayGeneralEvent.SharedInstance;
        if (playOnStart) level?.startLevel.AddListener(StartRun);
        else enabled = false;
        level?.win.AddListener(StopRun);
        level?.lose.AddListener(StopRun);
        GetComponent<Character>()?.dead.AddListener(OnDead);
    }

    private void OnDead()
    {
        enabled = false;
        _canRun = false;
    }

    public void StartRun()
    {
        StopPendingStart();
        BeginRun();
    }

    /// <summary>A later call replaces a pending one: one run, after the last delay.</summary>
    public void StartRunWithDelay(float delay)
    {
        StopPendingStart();
        _waitToRunRoutine = StartCoroutine(RunAfter(delay));
    }

    public void StopRun()
    {
        enabled = false;
        _animator?.SetFloat(RUN_SPEED_HASH, 0);
    }

    private void StopPendingStart()
    {
        if (_waitToRunRoutine != null) StopCoroutine(_waitToRunRoutine);
        _waitToRunRoutine = null;
    }

    private IEnumerator RunAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        // Cleared before the run begins, so a later start does not try to stop a routine that has
        // already done its waiting.
        _waitToRunRoutine = null;
        BeginRun();
    }

    private void BeginRun()
    {
        // Immediate and delayed starts both pass this check, so a death during the delay is caught
        // when the wait ends.
        if (!_canRun) return;
        enabled = true;
        if (_animator != null)
        {
            _animator.applyRootMotion = true;
            _animator.SetFloat(RUN_SPEED_HASH, runSpeed);
        }
        var own = _transform!.position;
        // Height is left out so that he stays upright. Straight above or below the point the
        // vector is zero and gives no direction, so he keeps his facing.
        var along = new Vector3(_destination.X - own.X, 0, _destination.Z - own.Z);
        if (along.LengthSquared() > 0) _transform.rotation = Rotation.LookRotation(along, Vector3.UnitY);
        _isReachedDestination = false;
    }

    protected override void FixedUpdate()
    {
        if (_isReachedDestination) return;
        // Height counts here, unlike in the facing. With a stopThreshold of 1, a distance of 0.9
        // gives 0.81 and is an arrival, while exactly 1 is not yet.
        if (!(Vector3.DistanceSquared(_transform!.position, _destination) < stopThreshold * stopThreshold)) return;
        _animator?.SetFloat(RUN_SPEED_HASH, 0);
        _isReachedDestination = true;
        reachedDestination.Invoke();
        enabled = false;
    }
}
