/*
 * Plays each change twice on identical stages, once with the physics system reading every body and
 * once with it tracking changes, and demands equal results. Build lays out the bodies, Change
 * alters one thing, and Play settles the stage, applies the change, runs 150 steps and returns the
 * poses, ray hits and contact logs. Reading every body serves as the reference, so no expected
 * positions are stored and the physics may be tuned without editing this test.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

/// <summary>
/// A step reads only the bodies that were changed and writes back only the awake ones. Whatever
/// is done to a body, asleep or awake, the world must play the same as one that reads and writes
/// back every body every step, bit for bit and callback for callback.
/// </summary>
public class BodyChangeTests
{
    private sealed class Stage
    {
        public readonly PhysicsScene scene = new();
        public readonly List<Rigidbody> boxes = new();
        public GameObject ground = null!, holder = null!, part = null!;
        public Rigidbody carried = null!, compound = null!, kinematic = null!, carrier = null!, rider = null!;
    }

    /// <summary>
    /// Adds the carrier and its rider only when asked; otherwise both fields stay null, which Play
    /// checks before listing the bodies.
    /// </summary>
    private static Stage Build(bool carrying)
    {
        var s = new Stage();
        s.ground = s.scene.Ground();
        for (int i = 0; i < 16; i++)
        {
            // A 4 by 4 grid, 2 units apart, from -3 to 3 on X and Z. Box 5, the one most changes
            // act on, stands at (-1, 0.5, -1) among neighbours.
            var box = s.scene.Box(new Vector3(i % 4 * 2f - 3, 0.5f, i / 4 * 2f - 3), Vector3.One, name: $"Box{i}");
            box.AddComponent<ContactRecorder>();
            s.boxes.Add(box.GetComponent<Rigidbody>()!);
        }
        s.holder = new GameObject("Holder");
        s.holder.transform.position = new Vector3(6, 0, 0);
        var carried = s.scene.Box(new Vector3(6, 0.5f, 0), Vector3.One, name: "Carried");
        // The holder has no body, so moving it shifts this body without anything being set on the
        // body or its own transform.
        carried.transform.SetParent(s.holder.transform);
        carried.AddComponent<ContactRecorder>();
        s.carried = carried.GetComponent<Rigidbody>()!;

        var compound = s.scene.Box(new Vector3(-7, 0.5f, 0), Vector3.One, name: "Compound");
        compound.AddComponent<ContactRecorder>();
        s.part = new GameObject("Part");
        // Placed relative to the compound, at (-6, 0.5, 0) in the world. It has a collider but no
        // Rigidbody, so its shape belongs to the compound's body.
        s.part.transform.SetParent(compound.transform, false);
        s.part.transform.localPosition = new Vector3(1, 0, 0);
        s.part.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        s.compound = compound.GetComponent<Rigidbody>()!;

        var kinematic = s.scene.Box(new Vector3(0, 0.5f, 7), Vector3.One, name: "Kinematic");
        s.kinematic = kinematic.GetComponent<Rigidbody>()!;
        // Left without a ContactRecorder, so it adds poses to the result but no log lines.
        s.kinematic.isKinematic = true;

        if (!carrying) return s;
        // A body whose object is the child of another body's: moving the lower one carries it along.
        var carrier = s.scene.Box(new Vector3(7, 0.5f, 7), Vector3.One, name: "Carrier");
        var rider = s.scene.Box(new Vector3(7, 1.5f, 7), new Vector3(0.8f), name: "Rider");
        rider.transform.SetParent(carrier.transform);
        rider.AddComponent<ContactRecorder>();
        s.carrier = carrier.GetComponent<Rigidbody>()!;
        s.rider = rider.GetComponent<Rigidbody>()!;
        return s;
    }

    /// <summary>
    /// The names are those in Changes. A new name needs a case here, since the switch has no
    /// default and an unknown one leaves the stage as it was.
    /// </summary>
    private static void Change(Stage s, string change)
    {
        var box = s.boxes[5];
        switch (change)
        {
            case "teleport": box.transform.position += new Vector3(0.2f, 0.6f, 0); break;
            case "rotate": box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f); break;
            case "scale": box.transform.localScale = new Vector3(1.3f); break;
            case "parent moved": s.holder.transform.position += new Vector3(0, 0.4f, 0.1f); break;
            case "part moved": s.part.transform.localPosition = new Vector3(1, 0.3f, 0); break;
            case "ground moved": s.ground.transform.position += new Vector3(0, 0.05f, 0); break;
            case "kinematic": box.isKinematic = true; break;
            case "kinematic let go": s.kinematic.isKinematic = false; break;
            case "mass": box.mass = 4; break;
            // A body at rest would barely show the missing gravity; the upward push lets it drift
            // away.
            case "gravity off": box.useGravity = false; box.AddForce(new Vector3(0, 2, 0), ForceMode.VelocityChange); break;
            case "drag": box.drag = 3; box.AddForce(new Vector3(4, 0, 0), ForceMode.VelocityChange); break;
            // The push has a frozen part along X and a free part along Z, so the result shows both
            // the block and what still moves.
            case "constraints": box.constraints = RigidbodyConstraints.FreezePositionX; box.AddForce(new Vector3(4, 0, 1), ForceMode.VelocityChange); break;
            case "centre": box.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.4f, 0); break;
            case "size": box.GetComponent<BoxCollider>()!.size = new Vector3(1.4f); break;
            case "trigger": box.GetComponent<BoxCollider>()!.isTrigger = true; break;
            case "collider off": box.GetComponent<BoxCollider>()!.enabled = false; break;
            case "part off": s.part.GetComponent<BoxCollider>()!.enabled = false; break;
            case "body off": box.enabled = false; break;
            case "move dynamic": box.MovePosition(box.position + new Vector3(0, 0.7f, 0)); break;
            case "move kinematic": s.kinematic.MovePosition(s.kinematic.position + new Vector3(0, 0, -6)); break;
            case "push carrier": s.carrier.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange); break;
            case "move carrier": s.carrier.MovePosition(s.carrier.position + new Vector3(0, 0.5f, 0)); break;
            case "turn kinematic": s.kinematic.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)); break;
        }
    }

    private static (List<int> poses, List<string> log) Play(string change, bool asleep, bool readEveryBody)
    {
        // The change's name decides the stage, so a new change that uses the carrier must contain
        // that word.
        var s = Build(carrying: change.Contains("carrier"));
        var physics = World.Current.GetSystem<PhysicsSystem>();
        // Set before the first step, so the settling runs in the chosen mode as well.
        physics.ReadsEveryBody = readEveryBody;
        // Poses are appended in this order each step, so it must be the same in both runs for the
        // lists to line up.
        var bodies = new List<Rigidbody>(s.boxes) { s.carried, s.compound, s.kinematic };
        if (s.carrier != null) bodies.AddRange([s.carrier, s.rider]);
        var poses = new List<int>();
        // 200 steps are enough for the whole stage to fall asleep, 5 are not; the next line makes
        // sure of both.
        s.scene.Steps(asleep ? 200 : 5);
        Assert.Equal(asleep, physics.world.Islands.ActiveCount == 0); // the change finds everything asleep, or still settling
        Change(s, change);
        for (int f = 0; f < 150; f++)
        {
            // This change goes on for 20 steps with a new target before each, so the body is
            // altered repeatedly and not just once.
            if (change == "move kinematic" && f < 20) s.kinematic.MovePosition(s.kinematic.position + new Vector3(0, 0, -0.3f));
            s.scene.Steps(1);
            foreach (var rb in bodies)
            {
                var p = rb.transform.position;
                var q = rb.transform.rotation;
                // Raw bits are stricter than comparing floats, which would treat 0 and -0 as
                // equal.
                foreach (var v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) poses.Add(BitConverter.SingleToInt32Bits(v));
            }
            // Where queries find the shapes: a ray down onto every body and onto the compound's part.
            foreach (var rb in bodies) poses.Add(RayDown(rb.transform.position));
            // The part is not in the list of bodies, so it needs its own ray. With 19 bodies a
            // step adds 19 × 8 + 1 = 153 numbers, so a differing index divided by 153 gives the
            // step.
            poses.Add(RayDown(s.part.transform.position));
        }
        var log = new List<string>();
        // Bodies without a recorder are passed over. Lines are grouped by body, so the order of
        // callbacks is compared within each body, not between bodies.
        foreach (var rb in bodies)
            if (rb.GetComponent<ContactRecorder>() is { } recorder) log.AddRange(recorder.log.Select(line => $"{rb.name}: {line}"));
        return (poses, log);
    }

    /// <summary>
    /// Starts at height 6 and reaches down to -4. The nearest hit may be another body above the one
    /// aimed at, which does no harm as both runs cast the same rays. -1 marks a miss and is not the
    /// bit pattern of any real distance.
    /// </summary>
    private static int RayDown(Vector3 at) =>
        Physics.Raycast(new Vector3(at.X, 6, at.Z), -Vector3.UnitY, out var hit, 10) ? BitConverter.SingleToInt32Bits(hit.distance) : -1;

    private static readonly string[] Changes =
    [
        "teleport",
        "rotate",
        "scale",
        "parent moved",
        "part moved",
        "ground moved",
        "kinematic",
        "kinematic let go",
        "mass",
        "gravity off",
        "drag",
        "constraints",
        "centre",
        "size",
        "trigger",
        "collider off",
        "part off",
        "body off",
        "move dynamic",
        "move kinematic",
        "turn kinematic",
        "move carrier",
        "push carrier",
    ];

    /// <summary>
    /// Pairs each change with a sleeping and a settling stage, because a change to a sleeping body
    /// must also get it noticed again.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var change in Changes)
        {
            cases.Add(change, true);
            cases.Add(change, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AChangeToABodyPlaysAsWhenEveryBodyIsRead(string change, bool asleep)
    {
        var everyBody = Play(change, asleep, readEveryBody: true);
        var tracked = Play(change, asleep, readEveryBody: false);
        // The logs come first because a differing line names the body and the callback, while the
        // poses are bare integers.
        Assert.Equal(everyBody.log, tracked.log);
        Assert.Equal(everyBody.poses, tracked.poses);
    }
}
