/*
 * Exercises single rigid bodies in small scenes: each test builds a PhysicsScene, places boxes or
 * spheres, changes body state, advances with Steps and compares positions, rotations or
 * velocities. Scenes are local to their test, so no test reads another's bodies. Ground supports
 * bodies at y = 0, which makes a body's expected rest height its half height or radius. Some
 * effects show at once, such as AddForce on velocity, while others, such as MovePosition and
 * MoveRotation, need a step before the transform shows them, so the placing of the Steps calls is
 * part of what is tested.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

public class BodyTests
{
    [Fact]
    public void BoxesStackAndComeToRestAtTheirHeights()
    {
        var s = new PhysicsScene();
        s.Ground();
        var boxes = new GameObject[4];
        // Centres start 1.02 apart, so the unit cubes have gaps of 0.02 to close: the top one
        // starts at 3.56 and should settle near 3.5.
        for (int i = 0; i < boxes.Length; i++) boxes[i] = s.Box(new Vector3(0, 0.5f + i * 1.02f, 0), Vector3.One);
        s.Steps(200);
        for (int i = 0; i < boxes.Length; i++)
        {
            var p = boxes[i].transform.position;
            // The range is lopsided because resting contacts may sink a little but should hardly
            // float: the top box, i = 3, may lie from 3.47 to 3.51.
            Assert.InRange(p.Y, 0.5f + i - 0.03f, 0.5f + i + 0.01f);
            Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0, 0.02f);
            Assert.True(boxes[i].GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void ASphereRestsOnTheGroundAtItsRadius(float radius)
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Sphere(new Vector3(0, 2, 0), radius);
        s.Steps(150);
        // With radius 0.5 the centre may rest between 0.48 and 0.505.
        Assert.InRange(ball.transform.position.Y, radius - 0.02f, radius + 0.005f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(80f)]
    public void AVelocityChangeGivesExactlyTheRequestedVelocityWhateverTheMass(float mass)
    {
        var s = new PhysicsScene();
        var ball = s.Sphere(new Vector3(0, 5, 0), 0.3f, mass);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(3, -2, 1);
        var wanted = new Vector3(-1.5f, 4f, 0.25f);
        // The change asked for is the difference, (-4.5, 6, -0.75), so that adding it to the
        // current velocity lands on the wanted one. These values are exact in binary floating
        // point, which is why the checks can do without a tolerance.
        rb.AddForce(wanted - rb.velocity, ForceMode.VelocityChange);
        Assert.Equal(wanted, rb.velocity);
        s.Steps(1);
        // Gravity is off, so a step must leave the velocity untouched; even slight damping would
        // fail here.
        Assert.Equal(wanted, rb.velocity);
    }

    [Fact]
    public void ForceModesScaleWithMassAsTheirNamesSay()
    {
        var s = new PhysicsScene();
        var rb = s.Sphere(new Vector3(0, 5, 0), 0.3f, mass: 4f).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        // Impulse divides by mass: 8 / 4 = 2, visible without a step.
        Assert.Equal(2f, rb.velocity.X, 5);
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Force);
        // Force also divides by mass but is scaled by the 0.02 s step: 100 / 4 × 0.02 = 0.5 on top
        // of the 2 already there.
        Assert.Equal(2f + 100f / 4f * 0.02f, rb.velocity.X, 5);
        rb.AddForce(new Vector3(0, 50, 0), ForceMode.Acceleration);
        // Acceleration leaves the mass out: 50 × 0.02 = 1. Dividing by 4 as well would give 0.25.
        Assert.Equal(1f, rb.velocity.Y, 5);
    }

    [Fact]
    public void AKinematicBodyMovedStepByStepPushesADynamicOne()
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var pusher = s.Box(new Vector3(-2, 0.5f, 0), Vector3.One, name: "Pusher");
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        s.Steps(5);
        var start = crate.transform.position;
        for (int i = 0; i < 100; i++)
        {
            // The target is built from the current position, so every move needs its own step
            // before the next is computed. A hundred moves of 0.04 carry the pusher 4 units, from
            // x = -2 to 2.
            rb.MovePosition(rb.position + new Vector3(0.04f, 0, 0));
            s.Steps(1);
        }
        Assert.InRange(pusher.transform.position.X, 1.99f, 2.01f);
        // Two unit cubes touch when their centres are 1 apart, so the pusher reaches the crate at
        // x = -1 and drives it for the last 3 units; 2.5 leaves some slack.
        Assert.True(crate.transform.position.X > start.X + 2.5f, $"crate at {crate.transform.position}");
        // Touching centres are 1 apart, so this tolerates 0.05 of overlap and fails if the pusher
        // slides into the crate.
        Assert.True(crate.transform.position.X >= pusher.transform.position.X + 0.95f);
    }

    [Fact]
    public void AKinematicBodyTurnedByMoveRotationTurnsOnTheNextStepAndKeepsItsPlace()
    {
        var s = new PhysicsScene();
        var door = s.Box(new Vector3(1, 2, 0), new Vector3(2, 1, 0.2f), name: "Door");
        var rb = door.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        s.Steps(1);
        var target = Rotation.Euler(new Vector3(0, 90, 0));
        rb.MoveRotation(target * 2f); // not unit length: normalised
        // MoveRotation only sets a target: the transform must not turn until the step below.
        Assert.Equal(Quaternion.Identity, door.transform.rotation);
        s.Steps(1);
        Assert.True(Quaternion.Dot(target, door.transform.rotation) > 0.9999f, $"rotation {door.transform.rotation}");
        Assert.Equal(new Vector3(1, 2, 0), door.transform.position);
    }

    [Fact]
    public void SwitchingToKinematicMidFlightHoldsTheBodyAndBackToDynamicDropsItFromRest()
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Sphere(new Vector3(0, 10, 0), 0.25f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(2, 0, 0);
        s.Steps(20);
        rb.isKinematic = true;
        s.Steps(1);
        // The reference is taken after one kinematic step; the 30 steps that follow must then
        // leave the position exactly equal, with no drift from gravity or the old velocity.
        var held = ball.transform.position;
        s.Steps(30);
        Assert.Equal(held, ball.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.isKinematic = false;
        s.Steps(2);
        // Two steps run, yet the range admits the gravity of just one, 9.81 × 0.02 = 0.196; two
        // would give 0.392 and fail.
        Assert.InRange(rb.velocity.Y, -0.2f, -0.19f); // one step of gravity from rest
        // The 2 units per second held before the switch must not come back.
        Assert.Equal(0f, rb.velocity.X);
        s.Steps(150);
        Assert.InRange(ball.transform.position.Y, 0.22f, 0.26f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic)]
    public void ASmallFastSphereDoesNotTunnelThroughAThinWallWithContinuousDetection(CollisionDetectionMode mode)
    {
        var s = new PhysicsScene();
        // A collider without a body, spanning x = 4.9 to 5.1. At 40 units per second the ball
        // covers 0.8 per step, more than the 0.3 that wall and ball diameter take up together, so
        // checking end positions alone can miss it.
        s.Box(new Vector3(5, 0, 0), new Vector3(0.2f, 4, 4), body: false, name: "Wall");
        var ball = s.Sphere(new Vector3(0, 0, 0), 0.05f, mass: 0.1f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.collisionDetectionMode = mode;
        rb.velocity = new Vector3(40, 0, 0);
        var recorder = ball.AddComponent<ContactRecorder>();
        for (int i = 0; i < 30; i++)
        {
            s.Steps(1);
            // Tested after each step, so a ball that passes the near face at 4.9 is caught even if
            // something later brings it back.
            Assert.True(ball.transform.position.X < 4.9f + 0.01f, $"through the wall at {ball.transform.position}");
        }
        Assert.Contains("enter Wall", recorder.log);
    }

    [Fact]
    public void ADiscreteSmallFastSphereTunnelsThroughTheSameWall()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(5, 0, 0), new Vector3(0.2f, 4, 4), body: false, name: "Wall");
        // No detection mode is set. From x = 0.3, steps of 0.8 put the centre at 4.3 and then 5.1,
        // level with the wall's far face, so no step ends against the near one.
        var rb = s.Sphere(new Vector3(0.3f, 0, 0), 0.05f, mass: 0.1f).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(40, 0, 0);
        s.Steps(30);
        Assert.True(rb.position.X > 6, $"at {rb.position}");
    }

    [Fact]
    public void MovingATransformByCodeMovesItsBody()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        s.Steps(60);
        // Written to the transform, not the body: the next step has to carry it over to the
        // simulation.
        box.transform.position = new Vector3(3, 0.5f, 1);
        s.Steps(1);
        Assert.InRange(Vector3.Distance(box.GetComponent<Rigidbody>()!.position, new Vector3(3, 0.5f, 1)), 0, 0.01f);
        // The ray shows that queries find the collider at the new place too, not just that the
        // body reports it.
        Assert.True(Physics.Raycast(new Vector3(3, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Equal(box, hit.collider.gameObject);
    }

    [Fact]
    public void ABodyAddedToALiveStaticColliderFalls()
    {
        var s = new PhysicsScene();
        s.Ground();
        var knife = s.Box(new Vector3(0, 3, 0), new Vector3(0.1f, 0.1f, 0.5f), body: false, name: "Knife");
        s.Steps(10);
        // Exact equality is meant: without a Rigidbody the collider must not move at all.
        Assert.Equal(3f, knife.transform.position.Y);
        knife.AddComponent<Rigidbody>();
        s.Steps(100);
        // The knife is 0.1 thick, so it rests with its centre near 0.05.
        Assert.InRange(knife.transform.position.Y, 0.03f, 0.07f);
    }

    [Fact]
    public void ACompoundBodyIsCentredOnItsCollidersSoItLandsFlat()
    {
        var s = new PhysicsScene();
        s.Ground();
        var root = new GameObject("Bench");
        root.transform.position = new Vector3(0, 1, 0);
        // Both colliders sit to one side of the root, at x = 1 and 1.6, so the centre of mass
        // belongs at their mean, 1.3. Were it left at the root's origin, it would lie outside the
        // legs' footprint and the bench would tip over.
        foreach (var x in new[] { 1f, 1.6f })
        {
            var leg = new GameObject("Leg");
            leg.transform.SetParent(root.transform, false);
            leg.transform.localPosition = new Vector3(x, 0, 0);
            leg.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1, 1);
        }
        var rb = root.AddComponent<Rigidbody>();
        s.Steps(120);
        Assert.InRange(root.transform.position.Y, 0.47f, 0.51f);
        Assert.InRange(root.transform.position.X, -0.01f, 0.01f);
        Assert.True(Quaternion.Dot(root.transform.rotation, Quaternion.Identity) > 0.9999f);
        Assert.InRange(rb.worldCenterOfMass.X, 1.29f, 1.31f);
    }

    [Fact]
    public void FrozenRotationKeepsABodyUpright()
    {
        var s = new PhysicsScene();
        s.Ground();
        var pole = s.Box(new Vector3(0, 1, 0), new Vector3(0.3f, 2, 0.3f));
        var rb = pole.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        // The push acts 0.9 above the centre and would topple a free pole. Freezing rotation must
        // cancel the spin but keep the slide, hence the check on X below.
        rb.AddForceAtPosition(new Vector3(3, 0, 0), new Vector3(0, 1.9f, 0), ForceMode.VelocityChange);
        s.Steps(60);
        Assert.True(Quaternion.Dot(pole.transform.rotation, Quaternion.Identity) > 0.9999f);
        Assert.True(pole.transform.position.X > 0.5f);
    }

    [Fact]
    public void AForceOffTheCentreSpinsTheBody()
    {
        var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 5, 0), Vector3.One).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 5, 0), ForceMode.VelocityChange);
        // The linear part is the same as for a push through the centre; the offset only adds spin.
        // Arm (0.5, 0, 0) × push (0, 0, 1) = (0, -0.5, 0), and dividing by 1/6 gives -3.
        Assert.Equal(1f, rb.velocity.Z, 5);
        // A unit cube of mass 1 has inertia 1/6; the arm is 0.5 along x, the push along z: spin about -y.
        Assert.Equal(-3f, rb.angularVelocity.Y, 3);
    }

    [Fact]
    public void SleepAndWakeUp()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rb = s.Box(new Vector3(0, 0.5f, 0), Vector3.One).GetComponent<Rigidbody>()!;
        s.Steps(120);
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        s.Steps(1);
        // The check comes after a step, so a woken body must not fall asleep again straight away,
        // although it is still at rest.
        Assert.False(rb.IsSleeping());
        rb.Sleep(); // takes effect as the world next settles its islands
        s.Steps(2);
        Assert.True(rb.IsSleeping());
    }
}
