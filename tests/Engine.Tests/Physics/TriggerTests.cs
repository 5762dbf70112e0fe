/*
 * Checks when triggers report enter and exit, and that they never hold a body back. `Zone` builds
 * a static trigger box, a `ContactRecorder` logs what it receives, and the tests move something
 * through it or change its state between steps. Whole logs are compared, so the order and number
 * of events matter as much as their presence.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    /// <summary>
    /// The box has no Rigidbody, so whatever meets it must bring a body for events to occur, unless
    /// the test adds one to the zone.
    /// </summary>
    private static GameObject Zone(PhysicsScene s, Vector3 position, Vector3 size, string name = "Zone")
    {
        var zone = s.Box(position, size, body: false, name: name);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        return zone;
    }

    [Fact]
    public void ADynamicBodyFallingThroughATriggerEntersAndLeavesIt()
    {
        var s = new PhysicsScene();
        var zone = Zone(s, new Vector3(0, 2, 0), new Vector3(2, 1, 2));
        var onZone = zone.AddComponent<ContactRecorder>();
        var ball = s.Sphere(new Vector3(0, 5, 0), 0.25f, name: "Ball");
        var onBall = ball.AddComponent<ContactRecorder>();
        s.Steps(100);
        // Both sides are told, and each names the other object.
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, onZone.log);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, onBall.log);
        Assert.True(ball.transform.position.Y < 0, "a trigger stops nothing");
    }

    [Fact]
    public void AKinematicBodyMovedThroughATriggerEntersAndLeavesIt()
    {
        var s = new PhysicsScene();
        var zone = Zone(s, new Vector3(2, 0, 0), Vector3.One);
        var onZone = zone.AddComponent<ContactRecorder>();
        var cart = s.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), name: "Cart");
        cart.GetComponent<Rigidbody>()!.isKinematic = true;
        for (int i = 0; i < 40; i++)
        {
            // The cart is moved through its transform, not `MovePosition`, and the trigger must
            // still notice it.
            cart.transform.position += new Vector3(0.1f, 0, 0);
            s.Steps(1);
            // After 16 moves the cart is at X 1.6 and spans 1.35 to 1.85, so it straddles the
            // zone's near face at 1.5. It ends at X 4, well past the far face at 2.5.
            if (i == 15) Assert.Equal(new[] { "trigger enter Cart" }, onZone.log);
        }
        Assert.Equal(new[] { "trigger enter Cart", "trigger exit Cart" }, onZone.log);
    }

    [Fact]
    public void AStaticColliderEnteringAKinematicTriggerCounts()
    {
        var s = new PhysicsScene();
        var hole = Zone(s, Vector3.Zero, Vector3.One, "Hole");
        // Here the trigger carries the body and the sign has none, the reverse of the cart test.
        hole.AddComponent<Rigidbody>().isKinematic = true;
        var onHole = hole.AddComponent<ContactRecorder>();
        var sign = s.Box(new Vector3(3, 0, 0), new Vector3(0.3f, 0.3f, 0.3f), body: false, name: "Sign");
        s.Steps(2);
        Assert.Empty(onHole.log);
        // The sign now spans X 0.25 to 0.55 and crosses the hole's face at 0.5.
        sign.transform.position = new Vector3(0.4f, 0, 0);
        s.Steps(2);
        Assert.Equal(new[] { "trigger enter Sign" }, onHole.log);
    }

    [Fact]
    public void TwoStaticCollidersNeverCount()
    {
        var s = new PhysicsScene();
        var zone = Zone(s, Vector3.Zero, Vector3.One);
        var onZone = zone.AddComponent<ContactRecorder>();
        // The rock lies wholly inside the zone, but neither has a Rigidbody, so the overlap
        // reports nothing.
        s.Box(new Vector3(0.2f, 0, 0), new Vector3(0.3f, 0.3f, 0.3f), body: false, name: "Rock");
        s.Steps(3);
        Assert.Empty(onZone.log);
    }

    [Fact]
    public void AColliderSwitchedToATriggerAtRunTimeLetsTheBodyThroughAndReportsIt()
    {
        var s = new PhysicsScene();
        var planks = s.Box(new Vector3(0, -0.1f, 0), new Vector3(2, 0.2f, 2), body: false, name: "Planks");
        var onPlanks = planks.AddComponent<ContactRecorder>();
        var enemy = s.Box(new Vector3(0, 0.5f, 0), Vector3.One, name: "Enemy");
        s.Steps(30);
        // A box of height 1 resting on planks whose top is at 0 has its centre near 0.5.
        Assert.InRange(enemy.transform.position.Y, 0.47f, 0.51f);
        Assert.Equal(new[] { "enter Enemy" }, onPlanks.log);

        planks.GetComponent<BoxCollider>()!.isTrigger = true;
        s.Steps(60);
        Assert.True(enemy.transform.position.Y < -2);
        // The switch first ends the solid contact, then starts a trigger overlap, which ends once
        // the enemy has fallen through.
        Assert.Equal(new[] { "enter Enemy", "exit Enemy", "trigger enter Enemy", "trigger exit Enemy" }, onPlanks.log);
    }

    [Fact]
    public void ATriggerChildOfABodyAddsNoMassAndStopsNothing()
    {
        var s = new PhysicsScene();
        s.Ground();
        var peel = s.Box(new Vector3(0, 2, 0), new Vector3(1, 0.1f, 1), name: "Peel");
        var sense = new GameObject("Sense");
        // The trigger sits 3 units to the side of the peel. If it added mass, the centre of mass
        // would shift and the peel would tip over.
        sense.transform.SetParent(peel.transform, false);
        sense.transform.localPosition = new Vector3(3, 0, 0);
        var box = sense.AddComponent<BoxCollider>();
        box.isTrigger = true;
        s.Steps(100);
        // Off-centre trigger: the body still lands flat on its solid box.
        Assert.InRange(peel.transform.position.Y, 0.03f, 0.06f);
        Assert.True(Quaternion.Dot(peel.transform.rotation, Quaternion.Identity) > 0.9999f);
        // The child has no Rigidbody of its own, so the collider belongs to the parent's.
        Assert.Equal(peel.GetComponent<Rigidbody>(), box.attachedRigidbody);
    }

    [Fact]
    public void ADisabledTriggerReportsNothingMore()
    {
        var s = new PhysicsScene();
        var zone = Zone(s, Vector3.Zero, new Vector3(4, 4, 4));
        var onZone = zone.AddComponent<ContactRecorder>();
        var ball = s.Sphere(Vector3.Zero, 0.3f, name: "Ball");
        // Without gravity the ball stays inside the zone, so events can come only from toggling
        // the collider.
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        s.Steps(2);
        zone.GetComponent<BoxCollider>()!.enabled = false;
        s.Steps(2);
        zone.GetComponent<BoxCollider>()!.enabled = true;
        s.Steps(2);
        // Disabling logs no exit, and enabling again logs a second enter for the ball that never
        // left.
        Assert.Equal(new[] { "trigger enter Ball", "trigger enter Ball" }, onZone.log);
    }
}
