/*
 * Checks rays, sphere casts and overlap queries against one fixed row of colliders built by
 * `Layout`. No test runs a step, so the queries must see colliders as soon as they are created and
 * placed. The expected distances come straight from the layout's geometry, and the trigger in the
 * row shows whether a query counts or skips triggers.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

public class QueryTests
{
    /// <summary>Along +x from the origin: a wall at x 5 (layer 3), a trigger at x 3, a ball on a body at x 8.</summary>
    private static (GameObject wall, GameObject zone, GameObject ball) Layout(PhysicsScene s)
    {
        // A centre of 5.5 and width of 1 put the near face at 5. Likewise the zone starts at 2.5
        // and the ball at 7.5, which are the distances the ray tests expect.
        var wall = s.Box(new Vector3(5.5f, 0, 0), new Vector3(1, 2, 2), body: false, name: "Wall");
        wall.layer = 3;
        var zone = s.Box(new Vector3(3, 0, 0), new Vector3(1, 1, 1), body: false, name: "Zone");
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var ball = s.Sphere(new Vector3(8, 0, 0), 0.5f, name: "Ball");
        ball.GetComponent<Rigidbody>()!.isKinematic = true;
        return (wall, zone, ball);
    }

    [Fact]
    public void ARayReportsTheClosestHitWithPointNormalAndDistance()
    {
        var s = new PhysicsScene();
        var (wall, zone, _) = Layout(s);
        // The direction has length 2, yet the expected distance is 2.5 and not 1.25, so distances
        // are in world units whatever the length of the direction. Triggers are hit by default.
        Assert.True(Physics.Raycast(new Vector3(0, 0.2f, 0), new Vector3(2, 0, 0), out var hit));
        Assert.Equal(zone, hit.collider.gameObject);
        Assert.Equal(2.5f, hit.distance, 3);

        Assert.True(Physics.Raycast(new Vector3(0, 0.2f, 0), Vector3.UnitX, out hit, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Equal(wall, hit.collider.gameObject);
        Assert.Equal(5f, hit.distance, 3);
        ContactTests.AssertNear(new Vector3(5, 0.2f, 0), hit.point, 1e-3f);
        ContactTests.AssertNear(-Vector3.UnitX, hit.normal, 1e-4f);
        // The wall has no Rigidbody, so `rigidbody` is null while `transform` is still set.
        Assert.Null(hit.rigidbody);
        Assert.Equal(wall.transform, hit.transform);
    }

    [Fact]
    public void ALayerMaskAndALengthLimitSkipColliders()
    {
        var s = new PhysicsScene();
        var (_, _, ball) = Layout(s);
        // All bits except bit 3, so the ray ignores the wall's layer and goes on to the ball.
        int notWall = ~(1 << 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, layerMask: notWall, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Equal(ball, hit.collider.gameObject);
        Assert.Equal(ball.GetComponent<Rigidbody>(), hit.rigidbody);
        Assert.Equal(7.5f, hit.distance, 3);
        // The limit of 4.9 ends just before the wall's face at 5.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4.9f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitX));
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesOutOfIt()
    {
        var s = new PhysicsScene();
        var (wall, _, _) = Layout(s);
        // The ray starts at the centre of the zone. Triggers count here, so getting the wall shows
        // that a collider containing the origin is not reported.
        Assert.True(Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitX), out var hit));
        Assert.Equal(wall, hit.collider.gameObject);
    }

    [Fact]
    public void ASphereCastReportsWhereTheSphereFirstTouches()
    {
        var s = new PhysicsScene();
        var (wall, _, ball) = Layout(s);
        Assert.True(Physics.SphereCast(new Vector3(0, 1.2f, 0), 0.5f, Vector3.UnitX, out var hit, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Equal(wall, hit.collider.gameObject);
        // The sphere clips the wall's top edge (y 1) with its lower part: first touch where the edge is 0.5 from the centre.
        float expected = 5f - MathF.Sqrt(0.25f - 0.2f * 0.2f);
        // The edge is 0.2 below the sphere's centre, so the root is about 0.458 and the distance
        // about 4.542. It measures how far the centre travels, not the X of the touching point.
        Assert.Equal(expected, hit.distance, 2);
        ContactTests.AssertNear(new Vector3(5, 1, 0), hit.point, 0.02f);

        Assert.True(Physics.SphereCast(new Ray(new Vector3(8, 5, 0), -Vector3.UnitY), 0.25f, out hit));
        Assert.Equal(ball, hit.collider.gameObject);
        // From Y 5 down to the ball's top at 0.5 is 4.5, less the cast radius of 0.25.
        Assert.Equal(4.25f, hit.distance, 2);
        ContactTests.AssertNear(Vector3.UnitY, hit.normal, 1e-3f);
        ContactTests.AssertNear(new Vector3(8, 0.5f, 0), hit.point, 1e-2f);
    }

    [Fact]
    public void OverlapSphereListsTouchingCollidersInCreationOrder()
    {
        var s = new PhysicsScene();
        var (wall, zone, ball) = Layout(s);
        // The sphere spans X 2.5 to 8.5 and so reaches all three colliders.
        var all = Physics.OverlapSphere(new Vector3(5.5f, 0, 0), 3f);
        Assert.Equal(new[] { wall, zone, ball }, all.Select(c => c.gameObject));
        var solid = Physics.OverlapSphere(new Vector3(5.5f, 0, 0), 3f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { wall, ball }, solid.Select(c => c.gameObject));
        // The ball's top is 1.2 - 0.5 = 0.7 from this centre, so radius 0.75 touches it and 0.65
        // does not.
        Assert.Equal(new[] { ball }, Physics.OverlapSphere(new Vector3(8, 1.2f, 0), 0.75f).Select(c => c.gameObject));
        Assert.Empty(Physics.OverlapSphere(new Vector3(8, 1.2f, 0), 0.65f));
        var list = new List<Collider>();
        // This overload fills the caller's list and returns the count, with the mask leaving just
        // the wall's layer.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(5.5f, 0, 0), 0.1f, list, 1 << 3));
    }
}
