namespace Kestrune.Mechanics;

/// <summary>Lets a parent stand for the reacting object among its direct children.</summary>
public class ForwardCollision : Behaviour, ICollideable
{
    private ICollideable? _collideable;

    protected override void Start() => Find();

    public void Collide(GameObject collideSource, bool isHeavy) => Find()?.Collide(collideSource, isHeavy);

    public Vector3 GetReactionForce() => Find()?.GetReactionForce() ?? Vector3.Zero;

    public Vector3 GetReactionAngularForce() => Find()?.GetReactionAngularForce() ?? Vector3.Zero;

    /// <summary>The first direct child that reacts; grandchildren are not searched.</summary>
    private ICollideable? Find()
    {
        if (_collideable != null) return _collideable;
        for (int i = 0; i < transform.childCount; i++)
        {
            _collideable = transform.GetChild(i).gameObject.GetComponent<ICollideable>();
            if (_collideable != null) break;
        }
        return _collideable;
    }
}
