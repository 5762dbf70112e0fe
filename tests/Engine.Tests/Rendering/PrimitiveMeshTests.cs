/*
 * Checks the built-in meshes: their size and centre, the winding of their triangles, their small
 * versions and their outline normals. The Sizes table feeds the three theories that go over the
 * shapes. Mesh.GetPrimitive supplies the meshes, and a renderer's MeshAt picks the full or small
 * version from the pixel size that the camera measures on its bounds. The last test checks those
 * world bounds.
 */
namespace Kestrune.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Expected full extents, not half extents; a plane has no height.
    /// </summary>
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
            // The direction of the cross product depends on vertex order, so a swapped pair of
            // indices flips its sign.
            var face = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            var centroid = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Closed shapes: the front points away from the centre; the plane faces up.
            var outward = type == PrimitiveType.Plane ? Vector3.UnitY : centroid;
            // The centroid serves as the outward direction only because the closed shapes are
            // convex and centred on the origin. For the plane it would lie in the plane and give a
            // dot product of 0.
            Assert.True(Vector3.Dot(face, outward) > 0, $"{type}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheSmallVersionHasTheSameSizeOutwardFacesAndFewerTrianglesWhenRound(PrimitiveType type, Vector3 size)
    {
        var full = Mesh.GetPrimitive(type);
        var small = Mesh.GetPrimitive(type, small: true);
        Assert.True(Vector3.Distance(size, small.bounds.size) < 1e-3f, $"{type}: small size {small.bounds.size}");
        // For box and plane the very same object is returned; the round shapes must at least halve
        // their triangles.
        if (type is PrimitiveType.Box or PrimitiveType.Plane) Assert.Same(full, small);
        else Assert.True(small.triangles.Length * 2 <= full.triangles.Length, $"{type}: {small.triangles.Length / 3} of {full.triangles.Length / 3} triangles");
        var v = small.vertices;
        var t = small.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            var outward = type == PrimitiveType.Plane ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), outward) > 0, $"{type}: small triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// The eye is 0.1 across, so at 0.05 its bounds reach from z = 0 to 0.1 and touch the camera.
    /// There and behind the camera a projected size has no meaning, and the full mesh is expected.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]    // an eye across the street: a few pixels
    [InlineData(4f, false)]    // the same eye close up
    [InlineData(0.05f, false)] // the camera inside its box
    [InlineData(-5f, false)]   // behind the camera
    public void ARoundShapeOnlyAFewPixelsAcrossIsDrawnWithItsSmallVersion(float distance, bool small)
    {
        _ = new HeadlessSession(screenWidth: 540, screenHeight: 960);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var eye = new GameObject("Eye").AddComponent<MeshRenderer>();
        eye.primitive = PrimitiveType.Sphere;
        eye.transform.localScale = new Vector3(0.1f);
        eye.transform.position = new Vector3(0, 0, distance);
        var drawn = eye.MeshAt(cam.PixelsAcross(eye.bounds));
        Assert.Same(Mesh.GetPrimitive(PrimitiveType.Sphere, small), drawn);

        var custom = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        eye.mesh = custom;
        // An assigned mesh wins over the primitive at each of the distances, including the far one
        // where the sphere would shrink.
        Assert.Same(custom, eye.MeshAt(cam.PixelsAcross(eye.bounds)));
    }

    [Fact]
    public void OutlineNormalsOfABoxPointDiagonallyOutOfItsCorners()
    {
        var box = Mesh.GetPrimitive(PrimitiveType.Box);
        for (int i = 0; i < box.vertices.Length; i++)
        {
            // For the corner (0.5, 0.5, 0.5) this is about (0.577, 0.577, 0.577). Vertices sharing
            // a corner thus move the same way, so a grown outline does not split at the edges.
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
        // Scale comes before rotation: the x extent of 2 is turned by 90 degrees onto z, giving
        // (1, 1, 2).
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), b.size) < 1e-4f, $"{b.size}");
    }
}
