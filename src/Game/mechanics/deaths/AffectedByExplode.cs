namespace Kestrune.Mechanics;

/// <summary>A body that blasts throw about: an explosion impulse, so heavier bodies fly less far.</summary>
public class AffectedByExplode : Behaviour
{
    public SceneEvent affectByExplosion = new();

    private Rigidbody? _rigidbody;

    protected override void Awake() => _rigidbody = GetComponent<Rigidbody>();

    public void ApplyExplodeForce(float force, Vector3 position, float radius, float upward)
    {
        affectByExplosion.Invoke();
        _rigidbody?.AddExplosionForce(force, position, radius, upward, ForceMode.Impulse);
    }
}
