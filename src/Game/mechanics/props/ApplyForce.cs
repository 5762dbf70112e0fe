namespace Kestrune.Mechanics;

/// <summary>A one-shot push: the body turns dynamic and takes a velocity change at an offset point (off-centre, it also spins).</summary>
public class ApplyForce : Behaviour
{
    [Field] private Vector3 _forcePositionOffset = default;
    [Field] private Vector3 _force = new(1, 0, 0);

    private Rigidbody? _rigidbody;

    protected override void Awake() => _rigidbody = GetComponent<Rigidbody>();

    public void AddForce()
    {
        if (_rigidbody == null) return;
        _rigidbody.isKinematic = false;
        _rigidbody.AddForceAtPosition(_force, transform.position + _forcePositionOffset, ForceMode.VelocityChange);
    }
}
