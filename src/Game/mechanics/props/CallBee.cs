namespace Kestrune.Mechanics;

/// <summary>
/// Shares a hive's bees out among the enemies around it: one bee per enemy collider found (an
/// enemy with two colliders counts twice), the bees left over all going after the last one found.
/// </summary>
public class CallBee : Behaviour
{
    [Field] private float _affectRange = 5;
    [Field] private LayerMask _affectMask = ~0;

    public GiantBee[] bees = Array.Empty<GiantBee>();

    private readonly List<Collider> _found = new(16);

    protected override void Awake()
    {
        if (bees.Length == 0) Log.Warning($"{gameObject.name}: a bee caller without bees releases nothing");
    }

    public void CallGiantBees()
    {
        if (bees.Length == 0) return;
        Physics.OverlapSphere(transform.position, _affectRange, _found, _affectMask, QueryTriggerInteraction.Ignore);
        int i = 0;
        Transform? last = null;
        for (int c = 0; c < _found.Count && i < bees.Length; c++)
        {
            var enemy = _found[c].gameObject.GetComponent<Enemy>();
            if (enemy == null) continue;
            last = enemy.transform;
            Release(i++, last);
        }
        if (last != null)
            for (; i < bees.Length; i++) Release(i, last);
        _found.Clear();
    }

    private void Release(int index, Transform target)
    {
        var bee = bees[index];
        if (bee != null) bee.Chase(target);
    }
}
