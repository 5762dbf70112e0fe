namespace Kestrune.Mechanics;

/// <summary>An enemy that dies once it is strictly below a height (fallen off a roof or out of the level).</summary>
public class KilledByFallOutOfScene : Behaviour
{
    [Field] private float _limitY = default;

    private Enemy? _enemy;

    protected override void Awake() => _enemy = GetComponent<Enemy>();

    protected override void Update()
    {
        if (_enemy != null && transform.position.Y < _limitY) _enemy.Die();
    }
}
