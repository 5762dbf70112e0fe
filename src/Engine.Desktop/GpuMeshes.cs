/*
 * Get finds a mesh by object identity and compares the stored version with the mesh's own. A
 * missing or outdated entry goes through Upload, which fills raylib's buffers and sends them to
 * the GPU. The cache owns what Get returns, so callers must not unload it; an entry lives until a
 * newer version replaces it or Dispose frees it.
 */
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Engine meshes uploaded to the GPU, re-uploaded when a mesh changes. The smoothed outline
/// normals travel in the tangent attribute, so one upload serves the surface and its outline.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, (RlMesh gpu, int version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public RlMesh Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var entry))
        {
            if (entry.version == mesh.version) return entry.gpu;
            Raylib.UnloadMesh(entry.gpu);
        }
        var gpu = Upload(mesh);
        _uploaded[mesh] = (gpu, mesh.version);
        return gpu;
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        // Indices are stored as ushort below, where a larger one would wrap: 65536 would become 0
        // and pick the wrong vertex.
        if (verts.Length > ushort.MaxValue)
            throw new InvalidOperationException($"mesh {mesh.name} has {verts.Length} vertices; at most {ushort.MaxValue} can be drawn");
        var gpu = new RlMesh(verts.Length, tris.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocTangents();
        gpu.AllocIndices();
        var normals = mesh.normals;
        var uv = mesh.uv;
        var outline = mesh.outlineNormals;
        var pv = gpu.VerticesAs<Vector3>();
        var pn = gpu.NormalsAs<Vector3>();
        var pt = gpu.TexCoordsAs<Vector2>();
        var pg = gpu.TangentsAs<Vector4>();
        for (int i = 0; i < verts.Length; i++)
        {
            pv[i] = verts[i];
            // Attribute arrays may be shorter than the vertices, or empty; the rest gets an up
            // normal, a zero texture coordinate and a zero outline normal.
            pn[i] = i < normals.Length ? normals[i] : Vector3.UnitY;
            pt[i] = i < uv.Length ? uv[i] : Vector2.Zero;
            pg[i] = new Vector4(i < outline.Length ? outline[i] : Vector3.Zero, 1);
        }
        // Our fronts wind clockwise on screen; OpenGL's wind counter-clockwise.
        var pi = gpu.IndicesAs<ushort>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            // Triangle (0, 1, 2) becomes (0, 2, 1). Leftover indices are skipped, matching the
            // rounded-down triangle count: 7 indices give 2 triangles.
            pi[t] = (ushort)tris[t];
            pi[t + 1] = (ushort)tris[t + 2];
            pi[t + 2] = (ushort)tris[t + 1];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) Raylib.UnloadMesh(gpu);
        _uploaded.Clear();
    }
}
