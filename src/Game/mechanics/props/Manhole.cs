namespace Kestrune.Mechanics;

/// <summary>
/// An open manhole under planks, with a trigger volume over it: an enemy that runs in jumps over
/// when the hole can be noticed, else walks on towards its centre and falls in.
/// </summary>
public class Manhole : Behaviour
{
    [Field] private bool _enemyCanNotice = default;
    [Field] private ManholePlank[] _planks = Array.Empty<ManholePlank>();

    private bool _isPlanksBroken;

    public bool EnemyCanNotice
    {
        get => _enemyCanNotice;
        set => _enemyCanNotice = value;
    }

    protected override void Awake()
    {
        var trigger = GetComponent<Collider>();
        if (trigger == null || !trigger.isTrigger) Log.Warning($"{gameObject.name}: a manhole needs a trigger collider; nobody will fall in");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var victim = other.gameObject.GetComponent<KilledByFallHole>();
        if (victim == null) return;
        if (_enemyCanNotice) victim.NoticeHole();
        else victim.FallToHole(this);
    }

    /// <summary>Once per hole: every plank swings away.</summary>
    public void BreakPlanks()
    {
        if (_isPlanksBroken) return;
        _isPlanksBroken = true;
        foreach (var plank in _planks)
            if (plank != null) plank.Break();
    }
}
