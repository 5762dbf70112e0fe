namespace Kestrune.Engine;

/// <summary>One point of a contact, seen from the receiving collider.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    /// <summary>Where the surfaces touch, in world space.</summary>
    public Vector3 point { get; }

    /// <summary>Unit normal pointing out of the other collider's surface, toward this one.</summary>
    public Vector3 normal { get; }

    public Collider thisCollider { get; }
    public Collider otherCollider { get; }
}
