/*
 * Checks what collision callbacks deliver: which object, normal, velocity and point, and on which
 * steps enter, stay and exit arrive. Listeners are components added to the colliding objects;
 * ContactRecorder keeps a log and the enter data, while StayCounter and Smasher below count stays
 * or change the scene from inside a callback. Each test steps its scene and then reads what the
 * listeners gathered. AssertNear is shared with other test classes in this namespace.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

public class ContactTests
{
    [Fact]
    public void AHeadOnImpactReportsTheFaceNormalAndTheImpactVelocityToBothSides()
    {
        var s = new PhysicsScene();
        var wall = s.Box(new Vector3(-0.5f, 0, 0), new Vector3(1, 4, 4), body: false, name: "Wall");
        var ball = s.Sphere(new Vector3(2, 0, 0), 0.5f, mass: 2f, name: "Ball");
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(-5, 0, 0);
        var onBall = ball.AddComponent<ContactRecorder>();
        var onWall = wall.AddComponent<ContactRecorder>();
        s.Steps(40);

        // The ball has 1.5 units to go before its surface meets the wall at x = 0, about 15 steps
        // at 0.1 each, so 40 steps include the impact. Single also rejects a repeated enter.
        var hit = Assert.Single(onBall.enters);
        Assert.Equal(wall, hit.other);
        // The wall was made without a Rigidbody, so there is none to report.
        Assert.Null(hit.body);
        AssertNear(new Vector3(1, 0, 0), hit.normal, 1e-4f);
        // Relative velocity is the other side's minus the receiver's own: 0 - (-5) = 5 here, and
        // -5 - 0 = -5 on the wall.
        AssertNear(new Vector3(5, 0, 0), hit.relativeVelocity, 1e-4f);
        Assert.InRange(hit.point.X, -0.12f, 0.12f);

        var seen = Assert.Single(onWall.enters);
        Assert.Equal(ball, seen.other);
        Assert.Equal(rb, seen.body);
        // The normal points towards whoever receives the callback, so the two sides see opposite
        // signs.
        AssertNear(new Vector3(-1, 0, 0), seen.normal, 1e-4f);
        AssertNear(new Vector3(-5, 0, 0), seen.relativeVelocity, 1e-4f);
    }

    [Fact]
    public void ADroppedBallLandsWithTheFreeFallSpeed()
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Sphere(new Vector3(0, 3.5f, 0), 0.5f);
        var rec = ball.AddComponent<ContactRecorder>();
        s.Steps(100);
        var hit = rec.enters[0];
        // The surface falls 3.5 - 0.5 = 3 units, giving √(2 × 9.81 × 3) ≈ 7.67. It is positive
        // because the ball's downward velocity is subtracted from the ground's zero.
        float expected = MathF.Sqrt(2 * 9.81f * 3f);
        // Steps are 0.02 s: the speed at the step of impact is within one step of gravity.
        Assert.InRange(hit.relativeVelocity.Y, expected - 0.2f, expected + 0.2f);
        Assert.InRange(MathF.Abs(hit.relativeVelocity.X) + MathF.Abs(hit.relativeVelocity.Z), 0, 1e-3f);
        AssertNear(Vector3.UnitY, hit.normal, 1e-3f);
    }

    [Fact]
    public void ContactsEndWhenTheBodiesSeparate()
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Sphere(new Vector3(0, 0.5f, 0), 0.5f);
        var rec = ball.AddComponent<ContactRecorder>();
        s.Steps(10);
        Assert.Equal(new[] { "enter Ground" }, rec.log);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 6, 0);
        // Ten steps last 0.2 s, and a ball leaving at 6 units per second rises for about 0.6 s, so
        // it cannot land and log a second enter.
        s.Steps(10);
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, rec.log);
    }

    private sealed class StayCounter : Behaviour
    {
        public int stays;
        protected internal override void OnCollisionStay(Collision collision) => stays++;
    }

    [Fact]
    public void ATouchingPairReportsStayEveryStepWhileAwake()
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Sphere(new Vector3(0, 0.49f, 0), 0.5f);
        var counter = ball.AddComponent<StayCounter>();
        s.Steps(11);
        // The ball starts 0.01 deep in the ground, so the first step gives the enter and the other
        // ten give one stay each.
        Assert.Equal(10, counter.stays);
    }

    [Fact]
    public void StaysReachAListenerAddedDuringTheContactAndStopWhenItIsDisabled()
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Sphere(new Vector3(0, 0.49f, 0), 0.5f);
        s.Steps(5); // touching, with nothing that takes stays
        var counter = ball.AddComponent<StayCounter>();
        s.Steps(5);
        // The enter happened before the counter existed, so all five steps count as stays.
        Assert.Equal(5, counter.stays);
        counter.enabled = false;
        s.Steps(5);
        counter.enabled = true;
        s.Steps(2);
        // Five from before and two after enabling again; the five steps spent disabled are neither
        // counted nor delivered late.
        Assert.Equal(7, counter.stays);
    }

    [Fact]
    public void ACompoundChildsContactsReachTheBodysObjectToo()
    {
        var s = new PhysicsScene();
        s.Ground();
        var root = new GameObject("Cart");
        root.transform.position = new Vector3(0, 2, 0);
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(root.transform, false);
        wheel.AddComponent<SphereCollider>();
        root.AddComponent<Rigidbody>();
        var onRoot = root.AddComponent<ContactRecorder>();
        var onWheel = wheel.AddComponent<ContactRecorder>();
        s.Steps(80);
        // The collider is on the wheel and the Rigidbody on the root: both objects are told, and
        // each just once.
        Assert.Equal(new[] { "enter Ground" }, onRoot.log);
        Assert.Equal(new[] { "enter Ground" }, onWheel.log);
        Assert.Equal(root.GetComponent<Rigidbody>(), wheel.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    private sealed class Smasher : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Contacts with anything but the vase are ignored, so landing on the ground does not
            // destroy it.
            if (collision.gameObject.name != "Vase") return;
            Destroy(collision.gameObject);
            var shard = new GameObject("Shard");
            // Two units above the hammer's centre, clear of its unit cube.
            shard.transform.position = transform.position + new Vector3(0, 2, 0);
            shard.AddComponent<SphereCollider>().radius = 0.1f;
            shard.AddComponent<Rigidbody>();
            // Changed while its own contact is being reported; from then on nothing holds the
            // hammer up.
            GetComponent<Collider>()!.isTrigger = true;
        }
    }

    [Fact]
    public void ACallbackMayDestroyObjectsAddBodiesAndSwitchTriggers()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box(new Vector3(0, 0.5f, 0), Vector3.One, name: "Vase");
        var hammer = s.Box(new Vector3(0, 3, 0), Vector3.One, name: "Hammer");
        hammer.AddComponent<Smasher>();
        s.Steps(150);
        Assert.Null(GameObject.Find("Vase"));
        var shard = GameObject.Find("Shard");
        Assert.NotNull(shard);
        // The shard's radius is 0.1, so it must come to rest on the ground, though it was created
        // during a callback.
        Assert.InRange(shard!.transform.position.Y, 0.05f, 0.15f);
        Assert.True(hammer.transform.position.Y < -1, "the hammer became a trigger and fell through the ground");
    }

    /// <summary>
    /// Compares by straight-line distance, not per component, and a distance equal to the tolerance
    /// passes.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
