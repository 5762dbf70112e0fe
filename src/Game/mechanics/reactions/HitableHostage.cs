/*
 * Answers a strike with a directional flinch: Collide passes the hostage's yaw and both X
 * positions to HitFacing, which picks the front or behind trigger. The getters return serialized
 * vectors that Collide never touches, so the rebound is the same from either side.
 */
namespace Kestrune.Mechanics;

/// <summary>The hostage flinches from the side of a hit and hands back a fixed rebound; a hit never harms it.</summary>
public class HitableHostage : Behaviour, ICollideable
{
    public static readonly int HIT_HEAD_FRONT_HASH = Animator.StringToHash("HitHeadFront");
    public static readonly int HIT_HEAD_BEHIND_HASH = Animator.StringToHash("HitHeadBehind");

    [Field] private float _rightRotation = default;
    [Field] private Vector3 _reactionForce = new(-1, 0, 0);
    [Field] private Vector3 _angularReactionForce = new(-1, 0, 0);

    public SceneEvent hit = new();

    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    public void Collide(GameObject collideSource, bool isHeavy)
    {
        var own = transform;
        bool front = HitFacing.IsFromFront(own.eulerAngles.Y, _rightRotation, own.position.X, collideSource.transform.position.X);
        // Set before hit is raised, so listeners run with the flinch already requested.
        _animator?.SetTrigger(front ? HIT_HEAD_FRONT_HASH : HIT_HEAD_BEHIND_HASH);
        hit.Invoke();
    }

    public Vector3 GetReactionForce() => _reactionForce;

    public Vector3 GetReactionAngularForce() => _angularReactionForce;
}
