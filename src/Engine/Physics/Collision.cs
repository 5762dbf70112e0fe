namespace Kestrune.Engine;

/// <summary>
/// What a collision callback receives about the other side of a contact. The instance is reused
/// between callbacks: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[ContactSnapshot.Capacity];
    private int _count;

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other side's body; null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;

    /// <summary>
    /// The other side's velocity minus this side's. For an enter it is taken at the moment of
    /// impact, before the solver changed anything; a head-on hit points it along the contact normal.
    /// </summary>
    public Vector3 relativeVelocity { get; private set; }

    public int contactCount => _count;

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_count ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<ContactPoint> contacts => _contacts.AsSpan(0, _count);

    /// <summary>Fills the view for the side whose collider is <paramref name="self"/>.</summary>
    internal void Set(Collider self, Collider other, in ContactSnapshot snapshot, bool selfIsFirst)
    {
        collider = other;
        float sign = selfIsFirst ? 1f : -1f;
        relativeVelocity = snapshot.relativeVelocity * sign;
        _count = snapshot.count;
        for (int i = 0; i < _count; i++)
            _contacts[i] = new ContactPoint(snapshot.Point(i), snapshot.normal * sign, self, other);
    }
}
