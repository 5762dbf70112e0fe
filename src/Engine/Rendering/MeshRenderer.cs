namespace Kestrune.Engine;

/// <summary>Draws a mesh with the object's transform: a built-in shape by default, or any mesh set in code.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType primitive = PrimitiveType.Box;

    // Shared like every asset: Instantiate copies the reference.
    [Field] private Mesh? _mesh;

    /// <summary>The mesh drawn: the one set in code, else the built-in <see cref="primitive"/>.</summary>
    public Mesh mesh
    {
        get => _mesh ?? Mesh.GetPrimitive(primitive);
        set => _mesh = value;
    }

    /// <summary>A built-in shape this many pixels across or fewer is drawn with fewer segments.</summary>
    public const float SmallShapePixels = 16f;

    /// <summary>
    /// The mesh to draw where the renderer covers <paramref name="pixelsAcross"/> pixels: a built-in
    /// round shape that small is drawn with its low-segment version, which looks the same there.
    /// </summary>
    public Mesh MeshAt(float pixelsAcross) =>
        _mesh ?? Mesh.GetPrimitive(primitive, small: pixelsAcross <= SmallShapePixels);

    /// <summary>The world-space box around the mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var local = mesh.bounds;
            var m = transform.localToWorldMatrix;
            var c = local.center;
            var centre = new Vector3( // in plain arithmetic: see Rotation.Rotate
                c.X * m.M11 + c.Y * m.M21 + c.Z * m.M31 + m.M41,
                c.X * m.M12 + c.Y * m.M22 + c.Z * m.M32 + m.M42,
                c.X * m.M13 + c.Y * m.M23 + c.Z * m.M33 + m.M43);
            var e = local.extents;
            var world = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(centre, world * 2f);
        }
    }

    /// <summary>Every active, enabled mesh renderer on an object and its active children, into a list cleared first.</summary>
    internal static void CollectActive(Transform root, List<MeshRenderer> into)
    {
        into.Clear();
        Collect(root, into);
    }

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { isActiveAndEnabled: true } r) into.Add(r);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }
}
