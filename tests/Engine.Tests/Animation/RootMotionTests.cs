/*
 * Checks how an Animator's root motion moves its object: by the clip's velocity times RunSpeed
 * times the elapsed time, along the object's facing. Runner() builds a two-state controller from
 * inline JSON, so the expected distances follow from a known velocity of 2. BodyRunner() stands
 * that runner on a ground box and gives it a capsule and a Rigidbody. Without a body the tests
 * expect near-exact distances; with one, physics takes part and they accept a range.
 */
namespace Kestrune.Engine.Tests.Animation;

public class RootMotionTests
{
    private static Animator Runner()
    {
        // Idle and Run switch at a RunSpeed of 0.01 with a duration of 0, so no blend takes a
        // share of the distance. speedParameter scales the Run clip and its motion together:
        // RunSpeed 0.5 turns the velocity of 2 into 1 unit per second.
        var controller = AnimationFixture.Controller("""
        { "parameters": { "RunSpeed": "float" },
          "states": [
            { "name": "Idle", "clip": "Idle", "transitions": [ { "to": "Run", "when": [ { "float": "RunSpeed", "greater": 0.01 } ], "duration": 0 } ] },
            { "name": "Run", "clip": "Run", "speedParameter": "RunSpeed",
              "transitions": [ { "to": "Idle", "when": [ { "float": "RunSpeed", "less": 0.01 } ], "duration": 0 } ] }
          ] }
        """, ("Idle", AnimationFixture.Idle), ("Run", """{ "length": 0.6, "loop": true, "rootMotion": { "velocity": [0, 0, 2] } }"""));
        var animator = AnimationFixture.Character(controller);
        animator.applyRootMotion = true;
        return animator;
    }

    [Theory]
    [InlineData(90f, 1f, 1f, 0f)]   // facing +x
    [InlineData(-90f, 1.5f, -1f, 0f)] // facing -x, faster
    [InlineData(0f, 0.5f, 0f, 1f)]  // facing +z, slower
    public void RootMotionMovesBySpeedTimesTimeAlongTheFacing(float yaw, float runSpeed, float dirX, float dirZ)
    {
        var session = new HeadlessSession();
        var animator = Runner();
        animator.transform.eulerAngles = new Vector3(0, yaw, 0);
        animator.SetFloat("RunSpeed", runSpeed);
        session.RunFor(1);
        // The 2 is the clip's velocity and the 1 the seconds run. For yaw -90 and RunSpeed 1.5
        // this gives x = -1 * 2 * 1.5 = -3, with a speed of 3.
        var expected = new Vector3(dirX, 0, dirZ) * 2f * runSpeed * 1f;
        Assert.Equal(expected.X, animator.transform.position.X, 3);
        Assert.Equal(expected.Z, animator.transform.position.Z, 3);
        Assert.Equal(0, animator.transform.position.Y, 5);
        Assert.Equal(2f * runSpeed, animator.velocity.Length(), 3);
    }

    [Fact]
    public void RootMotionStopsWhenRunSpeedGoesToZeroAndIsOffByDefault()
    {
        var session = new HeadlessSession();
        var animator = Runner();
        animator.SetFloat("RunSpeed", 1);
        session.RunFor(0.5f);
        animator.SetFloat("RunSpeed", 0);
        // With no blend, one frame is enough to leave Run, so the position is read after it and
        // must then hold exactly.
        session.Frame();
        var stopped = animator.transform.position;
        session.RunFor(1);
        Assert.Equal(stopped, animator.transform.position);
        Assert.True(animator.IsInState("Idle"));

        // Here the Run state does play, as the last assertion shows, yet the object stays put:
        // applyRootMotion alone decides whether the motion reaches the transform.
        animator.applyRootMotion = false;
        animator.SetFloat("RunSpeed", 1);
        session.RunFor(1);
        Assert.Equal(stopped, animator.transform.position);
        Assert.True(animator.IsInState("Run"));
    }

    [Fact]
    public void SpeedZeroStopsRootMotion()
    {
        var session = new HeadlessSession();
        var animator = Runner();
        animator.SetFloat("RunSpeed", 1);
        session.RunFor(0.5f);
        // Stops the Animator itself while RunSpeed stays at 1, so the halt cannot come from a
        // transition to Idle.
        animator.speed = 0;
        var at = animator.transform.position;
        session.RunFor(0.5f);
        Assert.Equal(at, animator.transform.position);
        Assert.Equal(Vector3.Zero, animator.velocity);
    }

    private static Animator BodyRunner(float x = 0)
    {
        // The box is 1 high and centred at -0.5, so its top lies at y = 0. The capsule below is
        // 1.8 high and centred at 0.9, so its foot is at 0 too and the body starts in contact with
        // the ground.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        var animator = Runner();
        animator.transform.position = new Vector3(x, 0, 0);
        animator.transform.eulerAngles = new Vector3(0, 90, 0);
        var capsule = animator.gameObject.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        var body = animator.gameObject.AddComponent<Rigidbody>();
        body.mass = 60;
        // Keeps the capsule upright and facing +x; a body free to turn could topple and change the
        // direction of the run.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        return animator;
    }

    [Fact]
    public void WithABodyRootMotionDrivesItsVelocityAndGravityKeepsTheVertical()
    {
        var session = new HeadlessSession(frameStep: 0.02f);
        var animator = BodyRunner();
        var body = animator.GetComponent<Rigidbody>()!;
        session.RunFor(0.5f); // settle on the ground
        animator.SetFloat("RunSpeed", 1);
        session.RunFor(0.5f);
        float x0 = animator.transform.position.X;
        session.RunFor(1);
        // The floor's friction takes a little of each step's speed (about 6 % here); walls and pushes act the same way.
        Assert.InRange(animator.transform.position.X - x0, 1.8f, 2.05f);
        Assert.InRange(body.velocity.X, 1.8f, 2.05f);
        Assert.InRange(animator.transform.position.Y, -0.05f, 0.05f); // still standing on the ground

        animator.SetFloat("RunSpeed", 0);
        session.RunFor(0.5f);
        // The body must not coast: its horizontal velocity follows root motion down to zero.
        Assert.Equal(0f, body.velocity.X, 2);
    }

    [Fact]
    public void WithABodyAWallStopsTheRun()
    {
        var session = new HeadlessSession(frameStep: 0.02f);
        var animator = BodyRunner();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(2, 1, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.4f, 2, 4);
        animator.SetFloat("RunSpeed", 1);
        // A free run would cover about 6 units in this time, so ending near 1.5 can only be the
        // wall's doing.
        session.RunFor(3);
        Assert.InRange(animator.transform.position.X, 1.2f, 1.55f); // against the wall: 2 - 0.2 - 0.3
    }

    [Fact]
    public void AKinematicBodyIsMovedAlongItsFacing()
    {
        var session = new HeadlessSession();
        var animator = BodyRunner();
        // A kinematic body is not slowed by the floor's friction, hence a lower limit of 1.9 here
        // against 1.8 for the dynamic one.
        animator.GetComponent<Rigidbody>()!.isKinematic = true;
        animator.SetFloat("RunSpeed", 1);
        session.RunFor(1);
        Assert.InRange(animator.transform.position.X, 1.9f, 2.05f);
    }
}
