namespace Kestrune.Mechanics;

/// <summary>A blast: every object within range on the affected layers that blasts can throw gets one explosion impulse.</summary>
public class ExplodeObject : Behaviour
{
    [Field] private float _explodeForce = 5;
    [Field] private float _upwardForce = 1;
    [Field] private float _explodeRange = 1;
    [Field] private Vector3 _explodePositionOffset = default;
    [Field] private LayerMask _affectMask = default;

    private readonly List<Collider> _found = new(16);
    private readonly List<AffectedByExplode> _blasted = new(8);

    public void Explode()
    {
        var centre = transform.position + _explodePositionOffset;
        Physics.OverlapSphere(centre, _explodeRange, _found, _affectMask, QueryTriggerInteraction.Collide);
        foreach (var collider in _found)
        {
            // One push per object, however many of its colliders the blast reaches.
            var target = collider.gameObject.GetComponent<AffectedByExplode>()
                ?? collider.attachedRigidbody?.gameObject.GetComponent<AffectedByExplode>();
            if (target == null || _blasted.Contains(target)) continue;
            _blasted.Add(target);
        }
        foreach (var target in _blasted) target.ApplyExplodeForce(_explodeForce, centre, _explodeRange, _upwardForce);
        _found.Clear();
        _blasted.Clear();
    }
}
