using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// A two-way lever: each object on its layers flips it once by touching it (or a scene event
/// toggles it); the arm turns about the lever's own axis and the lever raises turnOn or turnOff.
/// </summary>
public class Switch : Behaviour
{
    public SceneEvent turnOn = new();
    public SceneEvent turnOff = new();

    /// <summary>Raised after either.</summary>
    public SceneEvent toggled = new();

    [Field] private bool _isTurnOn = default;
    [Field] private LayerMask _interactableMask = default;
    [Field] private Transform? _switchAnchor = null;
    [Field] private float _rotateZAngle = 60;
    [Field] private float _rotateDuration = 0.5f;

    private Tween? _rotateSwitchTween;
    private readonly List<GameObject> _blackList = new(4);
    private bool _canToggle = true;

    public bool IsTurnOn => _isTurnOn;

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.gameObject);

    protected override void OnTriggerEnter(Collider other) => Touched(other.gameObject);

    private void Touched(GameObject other)
    {
        if (!_canToggle || !LayerMaskExtension.Contains(_interactableMask, other.layer) || _blackList.Contains(other)) return;
        _blackList.Add(other);
        ToggleSwitch();
    }

    public void ToggleSwitch()
    {
        if (!_canToggle) return;
        _isTurnOn = !_isTurnOn;
        _rotateSwitchTween?.Kill();
        if (_switchAnchor != null)
        {
            // About the lever's own axis: the arm's rotation relative to the lever, so a lever placed with a yaw turns the same.
            var angles = new Vector3(0, 0, _isTurnOn ? _rotateZAngle : -_rotateZAngle);
            _rotateSwitchTween = _switchAnchor.TweenLocalRotation(angles, _rotateDuration);
        }
        if (_isTurnOn) turnOn.Invoke();
        else turnOff.Invoke();
        toggled.Invoke();
    }

    /// <summary>For good: the lever never flips again.</summary>
    public void DisableSwitch() => _canToggle = false;
}
