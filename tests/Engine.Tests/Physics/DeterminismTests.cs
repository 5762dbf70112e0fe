/*
 * Guards repeatability: the same scene, built and stepped twice in one process, must end in the
 * same state to the last bit. Run builds a fresh scene, adds bodies in a fixed order, steps it 250
 * times and flattens the final poses, which the test then compares pairwise.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

public class DeterminismTests
{
    /// <summary>A tumbling pile: boxes and balls thrown onto a stack, a pendulum knocking into it.</summary>
    private static float[] Run()
    {
        var s = new PhysicsScene();
        s.Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
            bodies.Add(s.Box(new Vector3(0.1f * i, 0.5f + i * 1.01f, 0), Vector3.One).GetComponent<Rigidbody>()!);
        for (int i = 0; i < 8; i++)
        {
            var rb = s.Sphere(new Vector3(-6 + i * 0.3f, 1 + i, 0.2f * i), 0.3f, mass: 0.5f).GetComponent<Rigidbody>()!;
            rb.velocity = new Vector3(6, 2, -0.5f * i);
            rb.angularVelocity = new Vector3(i, 0, 1);
            bodies.Add(rb);
        }
        var bob = s.Sphere(new Vector3(3, 4, 0), 0.4f, mass: 3f);
        bob.AddComponent<HingeJoint>().anchor = new Vector3(0, 3, 0);
        bodies.Add(bob.GetComponent<Rigidbody>()!);
        s.Steps(250);
        var state = new List<float>();
        foreach (var rb in bodies)
        {
            var p = rb.position;
            var q = rb.rotation;
            // Seven floats per body, in the order the bodies were added: 6 boxes, 8 balls and the
            // bob make 105 values.
            state.AddRange(new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W });
        }
        return state.ToArray();
    }

    [Fact]
    public void TwoRunsOfTheSameSceneEndBitIdentical()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i]), BitConverter.SingleToInt32Bits(second[i]));
    }
}
