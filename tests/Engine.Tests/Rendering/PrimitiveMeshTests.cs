namespace Kestrune.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Box, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveType.Plane, new Vector3(10, 0, 10) },
        { PrimitiveType.Cone, new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PrimitivesAreCentredWithTheDocumentedSize(PrimitiveType type, Vector3 size)
    {
        var b = Mesh.GetPrimitive(type).bounds;
        Assert.True(Vector3.Distance(size, b.size) < 1e-3f, $"{type}: size {b.size}");
        Assert.True(b.center.Length() < 1e-3f, $"{type}: centre {b.center}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryTriangleFacesOutwards(PrimitiveType type, Vector3 _)
    {
        var mesh = Mesh.GetPrimitive(type);
        var v = mesh.vertices;
        var t = mesh.triangles;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var face = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            var centroid = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Closed shapes: the front points away from the centre; the plane faces up.
            var outward = type == PrimitiveType.Plane ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{type}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void OutlineNormalsOfABoxPointDiagonallyOutOfItsCorners()
    {
        var box = Mesh.GetPrimitive(PrimitiveType.Box);
        for (int i = 0; i < box.vertices.Length; i++)
        {
            var expected = Vector3.Normalize(box.vertices[i]);
            Assert.True(Vector3.Distance(expected, box.outlineNormals[i]) < 1e-4f);
        }
    }

    [Fact]
    public void ARendererBoundsFollowItsTransform()
    {
        _ = new HeadlessSession();
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.localScale = new Vector3(2, 1, 1);
        go.transform.eulerAngles = new Vector3(0, 90, 0);
        var r = go.AddComponent<MeshRenderer>();
        var b = r.bounds;
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), b.center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), b.size) < 1e-4f, $"{b.size}");
    }
}
