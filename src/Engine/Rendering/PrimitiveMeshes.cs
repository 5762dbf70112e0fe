namespace Kestrune.Engine;

/// <summary>Builds the meshes of <see cref="PrimitiveType"/>.</summary>
internal static class PrimitiveMeshes
{
    // Low-poly counts: the flat-lit dioramas look the same with these, and a software renderer
    // draws a level in a fraction of the time twice as many would take. Multiples of 4 and 2 keep
    // vertices on the axes, so the documented sizes hold exactly. A shape only a few pixels across
    // (an eye, a fist) looks the same with half as many again.
    private const int Segments = 16, SmallSegments = 8;
    private const int Rings = 8, SmallRings = 4;

    /// <summary>Whether the shape has round parts, so a small version with fewer segments differs from it.</summary>
    public static bool IsRound(PrimitiveType type) => type is not (PrimitiveType.Box or PrimitiveType.Plane);

    public static Mesh Build(PrimitiveType type, bool small = false)
    {
        var b = new Builder();
        int segments = small ? SmallSegments : Segments, rings = small ? SmallRings : Rings;
        switch (type)
        {
            case PrimitiveType.Box: Box(b); break;
            case PrimitiveType.Sphere: RoundBody(b, 0.5f, 0f, segments, rings); break;
            case PrimitiveType.Capsule: RoundBody(b, 0.5f, 0.5f, segments, rings); break;
            case PrimitiveType.Cylinder: Cylinder(b, segments); break;
            case PrimitiveType.Plane: Plane(b); break;
            case PrimitiveType.Cone: Cone(b, segments); break;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
        var mesh = b.ToMesh();
        mesh.name = small ? type + " (small)" : type.ToString();
        return mesh;
    }

    private static void Box(Builder b)
    {
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            Quad(b, c - (u + v) * 0.5f, c + (-u + v) * 0.5f, c + (u + v) * 0.5f, c + (u - v) * 0.5f, n);
        }
    }

    private static void Plane(Builder b) =>
        Quad(b, new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5), Vector3.UnitY);

    /// <summary>A sphere, or with a half-length a capsule: two hemispheres pushed apart along y.</summary>
    private static void RoundBody(Builder b, float radius, float halfLength, int segments, int latitudes)
    {
        // With a cylinder part the equator ring is doubled, one copy for each hemisphere.
        int rings = halfLength > 0 ? latitudes + 1 : latitudes;
        int start = b.Count;
        for (int r = 0; r <= rings; r++)
        {
            int latRing = halfLength > 0 && r > latitudes / 2 ? r - 1 : r;
            float lat = MathF.PI * latRing / latitudes;            // 0 at the top, pi at the bottom
            float y = MathF.Cos(lat), ring = MathF.Sin(lat);
            float shift = halfLength > 0 ? (r <= latitudes / 2 ? halfLength : -halfLength) : 0f;
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var n = new Vector3(ring * MathF.Cos(lon), y, ring * MathF.Sin(lon));
                b.Vertex(n * radius + new Vector3(0, shift, 0), n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        Grid(b, start, rings, segments);
    }

    private static void Cylinder(Builder b, int segments)
    {
        const float radius = 0.5f, half = 1f;
        int start = b.Count;
        for (int r = 0; r <= 1; r++)
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(lon), 0, MathF.Sin(lon));
                b.Vertex(n * radius + new Vector3(0, r == 0 ? half : -half, 0), n, new Vector2((float)s / segments, r));
            }
        Grid(b, start, 1, segments);
        Disc(b, half, radius, Vector3.UnitY, segments);
        Disc(b, -half, radius, -Vector3.UnitY, segments);
    }

    private static void Cone(Builder b, int segments)
    {
        const float radius = 0.5f, bottom = -0.5f, top = 0.5f;
        float slope = radius / (top - bottom);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments, am = (a0 + a1) * 0.5f;
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1)));
            var nm = Vector3.Normalize(new Vector3(MathF.Cos(am), slope, MathF.Sin(am)));
            int i0 = b.Vertex(new Vector3(MathF.Cos(a0) * radius, bottom, MathF.Sin(a0) * radius), n0, new Vector2((float)s / segments, 1));
            int i1 = b.Vertex(new Vector3(MathF.Cos(a1) * radius, bottom, MathF.Sin(a1) * radius), n1, new Vector2((float)(s + 1) / segments, 1));
            int apex = b.Vertex(new Vector3(0, top, 0), nm, new Vector2((s + 0.5f) / segments, 0));
            b.Triangle(i0, i1, apex);
        }
        Disc(b, bottom, radius, -Vector3.UnitY, segments);
    }

    private static void Disc(Builder b, float y, float radius, Vector3 n, int segments)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float lon = 2f * MathF.PI * s / segments;
            float c = MathF.Cos(lon), sn = MathF.Sin(lon);
            b.Vertex(new Vector3(c * radius, y, sn * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
    }

    /// <summary>Triangles between consecutive rows of a (rows + 1) × (columns + 1) vertex grid.</summary>
    private static void Grid(Builder b, int start, int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < columns; s++)
            {
                int a = start + r * stride + s, c = a + stride;
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
    }

    private static void Quad(Builder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
    {
        int i0 = b.Vertex(p0, n, new Vector2(0, 1));
        int i1 = b.Vertex(p1, n, new Vector2(0, 0));
        int i2 = b.Vertex(p2, n, new Vector2(1, 0));
        int i3 = b.Vertex(p3, n, new Vector2(1, 1));
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>Adds a triangle facing the way its normals point, whatever order it was given in.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-14f) return; // degenerate (a pole of a sphere)
            bool outward = Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) >= 0;
            _indices.Add(a);
            _indices.Add(outward ? b : c);
            _indices.Add(outward ? c : b);
        }

        public Mesh ToMesh() => new()
        {
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uv.ToArray(),
            triangles = _indices.ToArray(),
        };
    }
}
