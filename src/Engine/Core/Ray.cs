namespace Kestrune.Engine;

/// <summary>A half-line from an origin along a unit direction (screen rays, physics queries).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        this.direction = len > 0 ? direction / len : Vector3.UnitZ;
    }

    public Vector3 origin { get; }

    /// <summary>Always of unit length.</summary>
    public Vector3 direction { get; }

    public override string ToString() => $"Ray(origin {origin}, direction {direction})";
}
