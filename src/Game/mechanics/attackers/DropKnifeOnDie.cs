namespace Kestrune.Mechanics;

/// <summary>When its enemy dies, the knife leaves the hand and falls as a solid body of its own.</summary>
public sealed class DropKnifeOnDie : Behaviour
{
    public GameObject? knife;
    public Enemy? enemy;

    protected override void Awake() => enemy?.dead.AddListener(Drop);

    protected override void OnDestroy()
    {
        if (enemy.IsAlive()) enemy.dead.RemoveListener(Drop);
    }

    private void Drop()
    {
        if (!knife.IsAlive()) return;
        var collider = knife.GetComponent<Collider>();
        // Re-registered after the move, so the collider leaves the enemy's body and joins its own.
        if (collider != null) collider.enabled = false;
        knife.transform.SetParent(null, true);
        if (knife.GetComponent<Rigidbody>() == null) knife.AddComponent<Rigidbody>().mass = 0.2f;
        if (collider == null) return;
        collider.isTrigger = false;
        collider.enabled = true;
    }
}
