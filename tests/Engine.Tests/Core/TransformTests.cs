/*
 * Pins down the conventions of placement and rotation: how local and world values convert under a
 * parent, what SetParent preserves, the order of Euler angles and the direction LookRotation
 * faces. Most expected values are worked out by hand from a parent at (1, 2, 3), turned 90 degrees
 * about Y and scaled by 2. Near and Same do the comparing with tolerances, because the conversions
 * round.
 */
namespace Kestrune.Engine.Tests.Core;

public class TransformTests
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the turn between the two rotations instead of comparing their four components.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    private static (Transform parent, Transform child) RotatedScaledPair()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        // With false the child keeps its local values, so it starts exactly at the parent's origin
        // with the parent's turn.
        child.SetParent(parent, false);
        return (parent, child);
    }

    [Fact]
    public void LocalAndWorldPlacementRoundTripUnderARotatedScaledParent()
    {
        new HeadlessSession();
        var (parent, child) = RotatedScaledPair();
        child.localPosition = new Vector3(1, 0, 0);
        child.localRotation = Rotation.Euler(30, 0, 0);

        // Scale doubles the offset; a quarter turn about +Y takes +X to -Z.
        Near(new Vector3(1, 2, 1), child.position);
        // Euler angles apply X before Y, so the child's pitch of 30 followed by the parent's yaw
        // of 90 equals one rotation of (30, 90, 0).
        Same(Rotation.Euler(30, 90, 0), child.rotation);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.position));
        Near(child.position, parent.TransformPoint(child.localPosition));

        var world = new Vector3(-4, 7, 0.5f);
        // Writing a world position has to go back through the parent. The offset (-5, 5, -2.5),
        // turned back and halved, gives the local position (1.25, 2.5, -2.5).
        child.position = world;
        Near(world, child.position);
        Near(parent.InverseTransformPoint(world), child.localPosition);

        var turn = Rotation.Euler(10, 20, 30);
        child.rotation = turn;
        Same(turn, child.rotation);

        parent.position += new Vector3(0, 1, 0); // moving the parent moves the cached child
        Near(world + new Vector3(0, 1, 0), child.position);
    }

    [Fact]
    public void SetParentKeepsTheWorldPlacementOrTheLocalOne()
    {
        new HeadlessSession();
        var (parent, _) = RotatedScaledPair();
        var kept = new GameObject("kept").transform;
        kept.position = new Vector3(3, 0, 0);
        kept.rotation = Rotation.Euler(0, 0, 45);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(3, 0, 0), kept.position);
        Same(Rotation.Euler(0, 0, 45), kept.rotation);
        // To keep a world scale of 1 under a parent scaled by 2, the local scale has to become
        // 0.5.
        Near(new Vector3(1, 1, 1), kept.lossyScale);

        var local = new GameObject("local").transform;
        local.position = new Vector3(3, 0, 0);
        local.SetParent(parent, worldPositionStays: false);
        // The same numbers now count from the parent: (3, 0, 0) doubles to 6 and turns to -Z,
        // which puts the object at (1, 2, -3) in the world.
        Near(new Vector3(3, 0, 0), local.localPosition);
        Near(parent.TransformPoint(new Vector3(3, 0, 0)), local.position);

        kept.SetParent(null);
        Near(new Vector3(3, 0, 0), kept.position);
        Assert.Contains(kept.gameObject, SceneManager.GetActiveScene().RootObjects);
        // local is already a child of parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(local));
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same axis and many angle pairs give one
    /// rotation; 89 lies just beside that case.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, -90)]
    [InlineData(89, 10, 10)]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 0, 15)]
    [InlineData(120, 200, 300)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        // Compares rotations, not angles, since the angles may come back different: (120, 200,
        // 300) and (60, 20, 120) are the same rotation.
        Same(q, Rotation.Euler(back));
        foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f);
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        // +Z: the roll leaves it, the pitch of 90 turns it to -Y, the yaw leaves -Y.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 90, 0)));
        // +X: the roll of 90 turns it to +Y, the yaw leaves +Y.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 90, 90)));
        // Single axes: yaw turns forward to the right, pitch turns it down.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
    }

    /// <summary>
    /// (0, 1, 0) is parallel to the up hint, which then cannot fix the roll, and (0, -1, 0.001) is
    /// nearly so.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0.5f, -2)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0.001f)]
    [InlineData(3, -4, 5)]
    public void LookRotationTurnsForwardOntoTheDirectionWithUpUp(float x, float y, float z)
    {
        new HeadlessSession();
        var dir = new Vector3(x, y, z);
        var q = Rotation.LookRotation(dir, Vector3.UnitY);
        Near(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitZ, q));
        var up = Vector3.Transform(Vector3.UnitY, q);
        // Looking straight up leaves the up vector horizontal with a dot product of 0, so the
        // bound must admit zero and a little rounding.
        Assert.True(Vector3.Dot(up, Vector3.UnitY) >= -Tol, $"up {up} points down");
        Assert.True(MathF.Abs(Vector3.Dot(up, Vector3.Normalize(dir))) < Tol);

        var t = new GameObject("look").transform;
        t.position = new Vector3(1, 1, 1);
        // LookAt takes a point, not a direction, hence the position is added.
        t.LookAt(t.position + dir);
        Near(Vector3.Normalize(dir), t.forward);
    }
}
