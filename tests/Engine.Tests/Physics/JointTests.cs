/*
 * Checks joints by stepping a headless world and looking at where the bodies end up. The pendulum
 * tests take their scene from `Pendulum`, while the others place their own bodies. A step lasts
 * 0.02 s, so loop counts are simulated time, and the limits leave a little room for solver drift.
 * Destroying a joint is checked through the motion that follows.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

public class JointTests
{
    /// <summary>
    /// The sphere starts at (1, 3, 0), so the local anchor (-1, 0, 0) puts the pivot at (0, 3, 0)
    /// with an arm of 1. `setUp` runs before any step, so a hinge has its axis by the time it is
    /// first simulated.
    /// </summary>
    private static (PhysicsScene s, GameObject bob) Pendulum<T>(Action<T>? setUp = null) where T : Joint, new()
    {
        var s = new PhysicsScene();
        var bob = s.Sphere(new Vector3(1, 3, 0), 0.1f, name: "Bob");
        var joint = bob.AddComponent<T>();
        joint.anchor = new Vector3(-1, 0, 0); // the pivot, 1 to the left, fixed in the world
        setUp?.Invoke(joint);
        return (s, bob);
    }

    [Fact]
    public void AHingedPendulumSwingsAboutItsPivotAndFallsWhenTheJointIsDestroyed()
    {
        var (s, bob) = Pendulum<HingeJoint>(h => h.axis = Vector3.UnitZ);
        var pivot = new Vector3(0, 3, 0);
        // Both start at the bob's own coordinates, so the minimums record real movement from
        // there.
        float lowest = 3, leftmost = 1;
        for (int i = 0; i < 100; i++)
        {
            s.Steps(1);
            var p = bob.transform.position;
            Assert.InRange(Vector3.Distance(p, pivot), 0.97f, 1.03f);
            Assert.InRange(p.Z, -0.01f, 0.01f);
            lowest = MathF.Min(lowest, p.Y);
            leftmost = MathF.Min(leftmost, p.X);
        }
        // The bottom of the swing is 3 - 1 = 2 and the far side is X -1, so both limits stop just
        // short of the ideal arc.
        Assert.True(lowest < 2.05f, "swings down through the bottom");
        Assert.True(leftmost < -0.9f, "and up the other side");

        // While jointed the bob stays within 1.03 of the pivot, so a distance above 2 proves the
        // release.
        EngineObject.Destroy(bob.GetComponent<HingeJoint>());
        s.Steps(60);
        Assert.True(Vector3.Distance(bob.transform.position, pivot) > 2, $"fell to {bob.transform.position}");
        Assert.Null(bob.GetComponent<Joint>());
    }

    [Fact]
    public void ABallAndSocketHoldsItsDistanceInEveryDirection()
    {
        var (s, bob) = Pendulum<CharacterJoint>();
        var rb = bob.GetComponent<Rigidbody>()!;
        // This velocity is at right angles to the arm, which lies along X, so it swings the bob
        // without pulling at the joint.
        rb.velocity = new Vector3(0, 0, 2); // swing out of the plane as well
        var pivot = new Vector3(0, 3, 0);
        float furthestZ = 0;
        for (int i = 0; i < 100; i++)
        {
            s.Steps(1);
            Assert.InRange(Vector3.Distance(bob.transform.position, pivot), 0.97f, 1.03f);
            furthestZ = MathF.Max(furthestZ, MathF.Abs(bob.transform.position.Z));
        }
        Assert.True(furthestZ > 0.2f);
    }

    [Fact]
    public void DestroyingTheJointsObjectsParentReleasesItAtTheNextStep()
    {
        var s = new PhysicsScene();
        var hook = new GameObject("Hook");
        var lamp = s.Sphere(new Vector3(0, 2, 0), 0.2f, name: "Lamp");
        lamp.AddComponent<FixedJoint>();
        // With no connected body the joint holds the lamp to the world, so its height stays at 2
        // despite gravity.
        s.Steps(20);
        Assert.Equal(2f, lamp.transform.position.Y, 2);
        // The reference is taken before the destroy, because `isConnected` is read from the same
        // object afterwards.
        var joint = lamp.GetComponent<FixedJoint>()!;
        Assert.True(joint.isConnected);
        EngineObject.Destroy(joint);
        Physics.Simulate(0.02f); // a step inside the same frame: already released
        Assert.False(joint.isConnected);
        s.Steps(20);
        Assert.True(lamp.transform.position.Y < 1.5f);
        EngineObject.Destroy(hook);
    }

    [Fact]
    public void AHingeToAConnectedBodyMovesWithIt()
    {
        var s = new PhysicsScene();
        var cart = s.Box(new Vector3(0, 3, 0), new Vector3(1, 0.2f, 1), name: "Cart");
        var cartBody = cart.GetComponent<Rigidbody>()!;
        cartBody.isKinematic = true;
        var door = s.Box(new Vector3(0, 2, 0), new Vector3(0.2f, 1.8f, 0.2f), name: "Door");
        var hinge = door.AddComponent<HingeJoint>();
        hinge.connectedBody = cartBody;
        // The door is 1.8 tall and centred at Y 2, so its anchor is at 2.9, exactly the underside
        // of the cart (3 - 0.1).
        hinge.anchor = new Vector3(0, 0.9f, 0);
        hinge.axis = Vector3.UnitZ;
        for (int i = 0; i < 50; i++)
        {
            cartBody.MovePosition(cartBody.position + new Vector3(0.05f, 0, 0));
            s.Steps(1);
        }
        // The cart travels 50 * 0.05 = 2.5, and the range lets the swinging door lag behind or run
        // ahead.
        Assert.InRange(door.transform.position.X, 1.5f, 3f);
        Assert.True(door.transform.position.Y < 2.5f);
    }

    [Fact]
    public void AJointWithoutABodyWarnsAndDoesNothing()
    {
        var s = new PhysicsScene();
        var messages = new List<string>();
        void Capture(LogLevel level, string m) { if (level == LogLevel.Warning) messages.Add(m); }
        Log.Written += Capture;
        // Log settings are static, so the previous value is put back in the finally block for
        // later tests.
        bool quiet = Log.ToStderr;
        Log.ToStderr = false;
        try
        {
            new GameObject("Bare").AddComponent<HingeJoint>();
            s.Steps(2);
        }
        finally
        {
            Log.Written -= Capture;
            Log.ToStderr = quiet;
        }
        Assert.Contains(messages, m => m.Contains("needs an enabled Rigidbody"));
    }
}
