namespace Kestrune.Engine;

/// <summary>The closest hit of a ray or sphere cast.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }

    /// <summary>The hit point on the collider's surface.</summary>
    public Vector3 point { get; }

    /// <summary>Unit normal pointing out of the hit surface.</summary>
    public Vector3 normal { get; }

    /// <summary>How far the ray (or the sphere's centre) travelled to the hit.</summary>
    public float distance { get; }

    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The hit body's transform, or the collider's when it is static.</summary>
    public Transform? transform => rigidbody?.transform ?? collider?.transform;
}
