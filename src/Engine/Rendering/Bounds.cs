/*
 * Stores only centre and size and computes extents and corners from them on each read, so the two
 * views of the box always agree.
 */
namespace Kestrune.Engine;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public Vector3 center { get; }
    public Vector3 size { get; }
    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    /// <summary>
    /// Points on a face count as inside; a negative size on an axis puts min above max, so nothing
    /// is.
    /// </summary>
    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Along one axis, min 1 and max 5 give centre 3 and size 4.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public override string ToString() => $"Bounds(center {center}, size {size})";
}
