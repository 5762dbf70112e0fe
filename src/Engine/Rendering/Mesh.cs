namespace Kestrune.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals and texture coordinates, in the engine's
/// left-handed space. A triangle's front is the side from which its corners run clockwise
/// (Cross(b - a, c - a) points out of the front).
/// </summary>
public sealed class Mesh : Asset
{
    private static readonly Mesh?[] Primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly Mesh?[] SmallPrimitives = new Mesh?[Primitives.Length];
    private static readonly Lock PrimitivesLock = new();

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private Vector3[]? _outlineNormals;

    public Vector3[] vertices { get => _vertices; set { _vertices = value; Changed(); } }
    public Vector3[] normals { get => _normals; set { _normals = value; Changed(); } }
    public Vector2[] uv { get => _uv; set { _uv = value; Changed(); } }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles { get => _triangles; set { _triangles = value; Changed(); } }

    public Bounds bounds { get; private set; }

    /// <summary>Bumped on every change, so the backend re-uploads.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Normals averaged over vertices that share a position: hard-edged shapes push outlines out
    /// along these so the hull has no cracks at the corners.
    /// </summary>
    public Vector3[] outlineNormals => _outlineNormals ??= SmoothNormals();

    /// <summary>
    /// The shared mesh of a built-in shape; <paramref name="small"/> asks for the version with fewer
    /// segments drawn where the shape covers only a few pixels (the same mesh for flat shapes).
    /// </summary>
    public static Mesh GetPrimitive(PrimitiveType type, bool small = false)
    {
        var cache = small && PrimitiveMeshes.IsRound(type) ? SmallPrimitives : Primitives;
        // Every renderer of a built-in shape asks for it each frame: built once, it is read without the lock.
        var built = Volatile.Read(ref cache[(int)type]);
        if (built != null) return built;
        lock (PrimitivesLock)
        {
            built = cache[(int)type] ?? PrimitiveMeshes.Build(type, cache == SmallPrimitives);
            Volatile.Write(ref cache[(int)type], built);
            return built;
        }
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    private void Changed()
    {
        version++;
        _outlineNormals = null;
        RecalculateBounds();
    }

    private Vector3[] SmoothNormals()
    {
        var sums = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < _vertices.Length && i < _normals.Length; i++)
        {
            sums.TryGetValue(_vertices[i], out var s);
            sums[_vertices[i]] = s + _normals[i];
        }
        var result = new Vector3[_vertices.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var s = sums.TryGetValue(_vertices[i], out var sum) ? sum : Vector3.Zero;
            result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.Zero;
        }
        return result;
    }
}
