/*
 * Times the engine's physics step alone on a fixed mixed scene, with no bare world to compare
 * against. Setup creates the session, takes the physics system from the current world, places
 * everything through Static and Body, and then runs the scene in before Step is measured. The
 * scene carries on from one measured step to the next and is not rebuilt between them.
 */
using BenchmarkDotNet.Attributes;

namespace Kestrune.Bench;

/// <summary>
/// One physics step of 60 bodies: four stacks of five boxes, twenty bodies resting on the ground
/// and twenty balls bouncing about an enclosure, with contact listeners. Sleeping can be switched
/// off so every body is simulated every step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private PhysicsSystem _physics = null!;

    [Params(true, false)]
    public bool AllAwake { get; set; }

    private sealed class Listener : Behaviour
    {
        public int hits;
        protected internal override void OnCollisionEnter(Collision collision) => hits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessSession(frameStep: 0.02f);
        _physics = World.Current.GetSystem<PhysicsSystem>();
        // Set before any body exists; AllAwake is the inverse of the world's own switch.
        _physics.world.AllowDeactivation = !AllAwake;
        var bouncy = new PhysicsMaterial { friction = 0, bounciness = 1 };

        Static(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Stacks stand at x = -12, -9, -6 and -3, with 0.01 between boxes so that none starts
        // overlapping.
        for (int s = 0; s < 4; s++)
            for (int i = 0; i < 5; i++)
                Body<BoxCollider>(new Vector3(-12 + s * 3, 0.5f + i * 1.01f, -10), c => c.size = Vector3.One);
        for (int i = 0; i < 20; i++)
        {
            // Two rows of ten, 3 apart: i = 13 lands at x = -5, z = -1 and, being odd, is a
            // sphere.
            var p = new Vector3(-14 + (i % 10) * 3, 0.5f, -4 + (i / 10) * 3);
            if (i % 2 == 0) Body<BoxCollider>(p, c => c.size = Vector3.One);
            else Body<SphereCollider>(p, c => c.radius = 0.5f);
        }

        // An enclosure above the ground, away from the rest: its balls never settle.
        var centre = new Vector3(0, 10, 10);
        Static(centre + new Vector3(0, -5, 0), new Vector3(10, 0.5f, 10), bouncy);
        Static(centre + new Vector3(0, 5, 0), new Vector3(10, 0.5f, 10), bouncy);
        Static(centre + new Vector3(-5, 0, 0), new Vector3(0.5f, 10, 10), bouncy);
        Static(centre + new Vector3(5, 0, 0), new Vector3(0.5f, 10, 10), bouncy);
        Static(centre + new Vector3(0, 0, -5), new Vector3(10, 10, 0.5f), bouncy);
        Static(centre + new Vector3(0, 0, 5), new Vector3(10, 10, 0.5f), bouncy);
        // Seeds the shared generator so that positions and velocities repeat; each ball draws its
        // position first and its velocity second, so reordering the draws changes the scene.
        Random.InitState(7);
        for (int i = 0; i < 20; i++)
        {
            // A ball's centre starts at most 3.5 from the middle, and with its 0.3 radius it stays
            // inside the walls' inner faces at 4.75.
            var ball = Body<SphereCollider>(centre + Random.insideUnitSphere * 3.5f, c => { c.radius = 0.3f; c.material = bouncy; });
            var rb = ball.GetComponent<Rigidbody>()!;
            rb.useGravity = false;
            rb.velocity = Random.insideUnitSphere * 8f;
            ball.AddComponent<Listener>();
        }
        // Runs 6 simulated seconds first, so the timed steps see settled stacks rather than bodies
        // still dropping into place.
        for (int i = 0; i < 300; i++) _physics.Step(0.02f);
    }

    [Benchmark]
    public void Step() => _physics.Step(0.02f);

    /// <summary>
    /// Adds a collider but no Rigidbody, which is what sets the ground and walls apart from the
    /// objects made by Body.
    /// </summary>
    private static void Static(Vector3 position, Vector3 size, PhysicsMaterial? material = null)
    {
        var go = new GameObject("Static");
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.material = material;
    }

    private static GameObject Body<T>(Vector3 position, Action<T> setUp) where T : Collider, new()
    {
        var go = new GameObject("Body");
        go.transform.position = position;
        // The collider is sized and given its material before the Rigidbody is added.
        setUp(go.AddComponent<T>());
        go.AddComponent<Rigidbody>();
        return go;
    }
}
