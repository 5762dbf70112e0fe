/*
 * Plays one scripted scene twice, with idle steps run and with them skipped, and demands identical
 * results. Play alternates disturbances with runs of frames, and its local function Frames records
 * poses and idle frames after each step. Contact logs are collected at the end, and the test
 * compares both records.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

/// <summary>
/// Steps with every body asleep are left out. That must change nothing: a world stepped through
/// its idle frames and one that skips them play the same, bit for bit and callback for callback,
/// whatever wakes a body afterwards.
/// </summary>
public class IdleStepTests
{
    private sealed class Run
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Float bits, seven per body per frame, so that comparison is exact and covers the whole
        /// course, not just the end.
        /// </summary>
        public readonly List<int> poses = new();
        public int idleFrames;
    }

    private static Run Play(bool skipIdle)
    {
        var s = new PhysicsScene();
        var physics = World.Current.GetSystem<PhysicsSystem>();
        physics.SkipsIdleSteps = skipIdle;
        var run = new Run();
        s.Ground();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var box = s.Box(new Vector3(0.05f * i, 0.5f + i * 1.01f, 0), Vector3.One, name: $"Box{i}");
            box.AddComponent<ContactRecorder>();
            boxes.Add(box.GetComponent<Rigidbody>()!);
        }
        var ball = s.Sphere(new Vector3(4, 0.5f, 0), 0.5f, name: "Ball").GetComponent<Rigidbody>()!;
        ball.gameObject.AddComponent<ContactRecorder>();
        // A separate list, so that bodies added later are recorded without changing the stack's
        // indices.
        var bodies = new List<Rigidbody>(boxes) { ball };

        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                s.Steps(1);
                // Counts frames that end with no active island, meaning nothing is awake. It is
                // counted in both modes.
                if (physics.world.Islands.ActiveCount == 0) run.idleFrames++;
                foreach (var rb in bodies)
                {
                    var p = rb.position;
                    var q = rb.rotation;
                    foreach (var v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) run.poses.Add(BitConverter.SingleToInt32Bits(v));
                }
            }
        }

        Frames(200); // everything settles and falls asleep
        // From here on each disturbance wakes the scene in another way: impulse, velocity,
        // teleport, new body, kinematic switch, joint. The frames between them give it time to
        // settle, so that the next one can strike a sleeping world.
        boxes[2].AddForce(new Vector3(30, 0, 0), ForceMode.Impulse);
        Frames(200);
        ball.velocity = new Vector3(-3, 0, 0); // rolls into the stack
        Frames(200);
        boxes[0].transform.position += new Vector3(0, 0, 0.3f); // a teleport wakes it
        Frames(200);
        var dropped = s.Sphere(new Vector3(0, 6, 0), 0.4f, name: "Dropped").GetComponent<Rigidbody>()!;
        dropped.gameObject.AddComponent<ContactRecorder>();
        // Added before the next frames, so the fall is recorded from its first step.
        bodies.Add(dropped);
        Frames(200);
        boxes[1].isKinematic = true;
        Frames(30);
        boxes[1].isKinematic = false;
        Frames(200);
        ball.gameObject.AddComponent<HingeJoint>().anchor = new Vector3(0, 2, 0);
        Frames(200);

        // Needs a ContactRecorder on each body in the list, or the lookup fails. Lines are grouped
        // by body, so order is compared within a body's log, not between bodies.
        foreach (var rb in bodies) run.log.AddRange(rb.GetComponent<ContactRecorder>()!.log.Select(line => $"{rb.name}: {line}"));
        return run;
    }

    [Fact]
    public void SkippingIdleStepsPlaysTheSameAsSteppingThem()
    {
        var stepped = Play(skipIdle: false);
        var skipped = Play(skipIdle: true);
        // Without enough sleeping frames there would be nothing to skip, and the two comparisons
        // would pass without proving anything.
        Assert.True(skipped.idleFrames > 100, $"the scene should spend frames asleep (it did {skipped.idleFrames})");
        Assert.Equal(stepped.log, skipped.log);
        Assert.Equal(stepped.poses, skipped.poses);
    }
}
