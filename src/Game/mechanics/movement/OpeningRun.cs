/*
 * Shifts the body away from its place at load and brings it back once the level starts. Setup
 * stores the goal and the final facing, moves the body by the offset and switches the component
 * off; StartRun, reached through startLevel, switches it on. From then on FixedUpdate turns the
 * body towards the goal and tests the distance, while the animator's root motion does the moving.
 * On arrival the component switches itself off and raises reachedDestination.
 */
using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>
/// The hero's entrance: placed at an offset from his place when the level loads, he runs in when
/// the level starts (after a delay) and stops at his place, facing as he was placed.
/// </summary>
public class OpeningRun : Behaviour
{
    public static readonly int RUN_SPEED_HASH = Animator.StringToHash("RunSpeed");

    [Field] private Animator? _animator = null;
    [Field] private Vector3 _offset = default;
    [Field] private float _stopThreshold = 0.1f;
    [Field, NonNegative] private float _runSpeed = 1;
    [Field] private float _delay = 0;
    [Field] private Transform? _transformBody = null;

    public SceneEvent reachedDestination = new();

    private bool _isReachedDestination;
    private Vector3 _endPosition;
    private Quaternion _rotationAfterStop = Quaternion.Identity;
    private bool _subscribed;

    public bool IsReachedDestination => _isReachedDestination;

    protected override void Awake() => Setup();

    /// <summary>The skin set-up hands over the body and animator of the model it created.</summary>
    public void InitReferences(Transform transformBody, Animator animator)
    {
        // Only stores the references. If Awake ran without a body, Setup has to be called after
        // this to store the goal and listen for the level start.
        _transformBody = transformBody;
        _animator = animator;
    }

    public void Setup()
    {
        if (_transformBody == null)
        {
            Log.Warning($"{gameObject.name}: an opening run needs its body set; the hero stays in place");
            enabled = false;
            return;
        }
        // Both are read before the offset is added, since they describe the stop: placed at x 5
        // with an offset of -3, the body waits at 2 and runs to 5.
        _endPosition = _transformBody.position;
        _rotationAfterStop = _transformBody.rotation;
        if (!_subscribed) GameplayGeneralEvent.SharedInstance?.startLevel.AddListener(OnStartLevel);
        _subscribed = true;
        _transformBody.position += _offset;
        enabled = false;
    }

    private void OnStartLevel()
    {
        if (_delay <= 0) StartRun();
        else StartCoroutine(RunAfterDelay());
    }

    private IEnumerator RunAfterDelay()
    {
        yield return new WaitForSeconds(_delay);
        StartRun();
    }

    private void StartRun()
    {
        enabled = true;
        if (_animator != null)
        {
            _animator.applyRootMotion = true;
            _animator.SetFloat(RUN_SPEED_HASH, _runSpeed);
        }
        _isReachedDestination = false;
    }

    protected override void FixedUpdate()
    {
        var body = _transformBody;
        if (body == null) return;
        var toEnd = _endPosition - body.position;
        // Compares squares: with a threshold of 0.1, a gap of 0.08 gives 0.0064, below 0.01, and
        // the run ends.
        if (toEnd.LengthSquared() < _stopThreshold * _stopThreshold)
        {
            _animator?.SetFloat(RUN_SPEED_HASH, 0);
            _isReachedDestination = true;
            body.rotation = _rotationAfterStop;
            enabled = false;
            // Raised last, so listeners find the flag set and the final facing in place.
            reachedDestination.Invoke();
            return;
        }
        body.rotation = Rotation.LookRotation(toEnd, Vector3.UnitY);
    }
}
