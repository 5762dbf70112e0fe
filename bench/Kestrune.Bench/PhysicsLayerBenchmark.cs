/*
 * Builds one scene twice, as engine game objects and as hand-made Jitter2 bodies, so that stepping
 * each in turn shows what the engine adds. Setup reads Bodies and Asleep, so both must be set
 * before it runs; Describe turns the count into plain lists, and the Layer and Bare helpers create
 * objects from them in the same order. A physical setting changed on one side must be changed on
 * the other, or the ratio compares different scenes. PhysicsLayerRatio drives the same methods by
 * hand.
 */
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;
using SolveMode = Jitter2.SolveMode;

namespace Kestrune.Bench;

/// <summary>
/// One physics step through the engine's layer against a bare Jitter2 world built from the same
/// bodies, side by side in one run (the bare step is the baseline, so the ratio column is the
/// layer's cost). Most bodies stand on the ground in short stacks; one in twenty bounces about a
/// closed box without gravity and never settles. Awake: sleeping is off, so every body is
/// simulated; asleep: the stacks fall asleep and only the bouncing few stay awake.
/// </summary>
[MemoryDiagnoser]
public class PhysicsLayerBenchmark
{
    private const float Step = 0.02f;

    private PhysicsSystem _layer = null!;
    private JWorld _bare = null!;

    [Params(60, 240, 960)]
    public int Bodies { get; set; }

    [Params(false, true)]
    public bool Asleep { get; set; }

    /// <summary>
    /// Size is the edge of a cube or the diameter of a sphere, so both builders halve it for a
    /// radius.
    /// </summary>
    private readonly record struct BodySpec(bool Sphere, float Size, Vector3 Position, Vector3 Velocity, bool Bouncing);

    private sealed class Listener : Behaviour
    {
        public int hits;
        protected internal override void OnCollisionEnter(Collision collision) => hits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        var (bodies, statics) = Describe(Bodies);
        _ = new HeadlessSession(frameStep: Step);
        _layer = World.Current.GetSystem<PhysicsSystem>();
        _layer.world.AllowDeactivation = Asleep;
        foreach (var (position, size, bouncy) in statics) LayerStatic(position, size, bouncy);
        foreach (var b in bodies) LayerBody(b);

        // Gravity and sleeping are set by hand here because the bare world gets nothing from the
        // engine session.
        _bare = new JWorld { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0), AllowDeactivation = Asleep };
        foreach (var (position, size, bouncy) in statics) BareStatic(position, size, bouncy);
        foreach (var b in bodies) BareBody(b);

        // 300 steps of 0.02 s simulate 6 s before timing, so the stacks can settle and, with
        // sleeping allowed, drop out of the simulation.
        for (int i = 0; i < 300; i++)
        {
            _layer.Step(Step);
            _bare.Step(Step, multiThread: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bare.Dispose();

    [Benchmark(Baseline = true)]
    public void BareJitter() => _bare.Step(Step, multiThread: false);

    [Benchmark]
    public void EngineLayer() => _layer.Step(Step);

    /// <summary>The bodies and the static boxes (ground and the bouncing box's walls) of a scene of <paramref name="count"/> bodies.</summary>
    private static (List<BodySpec> bodies, List<(Vector3 position, Vector3 size, bool bouncy)> statics) Describe(int count)
    {
        int bouncing = Math.Max(1, count / 20);
        int standing = count - bouncing;
        // Rounds up so a partly filled stack still gets a place: 60 bodies give 3 bouncing and 57
        // standing, hence 19 stacks on a grid 5 wide and a ground 19 across.
        int stacks = (standing + 2) / 3;
        int side = (int)MathF.Ceiling(MathF.Sqrt(stacks));
        float extent = side * 3f + 4f;
        var statics = new List<(Vector3, Vector3, bool)> { (new Vector3(0, -0.5f, 0), new Vector3(extent, 1, extent), false) };
        var bodies = new List<BodySpec>(count);
        for (int i = 0; i < standing; i++)
        {
            int stack = i / 3, level = i % 3;
            // The ground's top is at y = 0, so unit bodies start at heights 0.5, 1.51 and 2.52,
            // each 0.01 clear of the one below and not overlapping.
            var p = new Vector3((stack % side - side / 2f) * 3f, 0.5f + level * 1.01f, (stack / side - side / 2f) * 3f);
            // Only the top body of an odd-numbered stack is a sphere, so nothing has to balance on
            // a ball.
            bodies.Add(new BodySpec(level == 2 && stack % 2 == 1, 1f, p, Vector3.Zero, false));
        }

        // The box's near wall is centred 3 units beyond the ground's edge, which keeps the
        // bouncing bodies away from the stacks.
        var centre = new Vector3(0, 12, extent / 2 + 8);
        const float half = 5f, wall = 0.5f;
        statics.Add((centre - new Vector3(0, half, 0), new Vector3(2 * half, wall, 2 * half), true));
        statics.Add((centre + new Vector3(0, half, 0), new Vector3(2 * half, wall, 2 * half), true));
        statics.Add((centre - new Vector3(half, 0, 0), new Vector3(wall, 2 * half, 2 * half), true));
        statics.Add((centre + new Vector3(half, 0, 0), new Vector3(wall, 2 * half, 2 * half), true));
        statics.Add((centre - new Vector3(0, 0, half), new Vector3(2 * half, 2 * half, wall), true));
        statics.Add((centre + new Vector3(0, 0, half), new Vector3(2 * half, 2 * half, wall), true));
        var random = new System.Random(7);
        // Each component falls between -r and r. The fixed seed repeats the scene from run to run,
        // and starting offsets within 3.5 plus the 0.15 radius stay clear of the walls' inner
        // faces at 4.75.
        Vector3 Inside(float r) => new((float)(random.NextDouble() * 2 - 1) * r, (float)(random.NextDouble() * 2 - 1) * r, (float)(random.NextDouble() * 2 - 1) * r);
        for (int i = 0; i < bouncing; i++) bodies.Add(new BodySpec(true, 0.3f, centre + Inside(3.5f), Inside(8f), true));
        return (bodies, statics);
    }

    /// <summary>
    /// Null leaves the collider without a material of its own; the friction and restitution in
    /// Surface have to match what the layer then uses.
    /// </summary>
    private static PhysicsMaterial? Material(bool bouncy) => bouncy ? new PhysicsMaterial { friction = 0, bounciness = 1 } : null;

    private static void LayerStatic(Vector3 position, Vector3 size, bool bouncy)
    {
        var go = new GameObject("Static");
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.material = Material(bouncy);
    }

    private static void LayerBody(BodySpec b)
    {
        var go = new GameObject("Body");
        go.transform.position = b.Position;
        if (b.Sphere)
        {
            var s = go.AddComponent<SphereCollider>();
            s.radius = b.Size / 2;
            s.material = Material(b.Bouncing);
        }
        else go.AddComponent<BoxCollider>().size = new Vector3(b.Size);
        var rb = go.AddComponent<Rigidbody>();
        // Standing bodies stop here; just the bouncing ones get a listener, so the layer's time
        // includes delivering their collision messages.
        if (!b.Bouncing) return;
        rb.useGravity = false;
        rb.velocity = b.Velocity;
        go.AddComponent<Listener>();
    }

    private void BareStatic(Vector3 position, Vector3 size, bool bouncy)
    {
        var j = _bare.CreateRigidBody();
        j.AddShape(new BoxShape(size.X, size.Y, size.Z));
        j.Position = position.ToJ();
        j.MotionType = MotionType.Static;
        Surface(j, bouncy);
    }

    private void BareBody(BodySpec b)
    {
        var j = _bare.CreateRigidBody();
        j.AddShape(b.Sphere ? new SphereShape(b.Size / 2) : new BoxShape(b.Size));
        // Follows AddShape because the inertia is computed from the attached shapes and scaled to
        // a mass of 1.
        j.SetMassInertia(1f);
        j.Damping = (0, 0);
        j.Position = b.Position.ToJ();
        Surface(j, b.Bouncing);
        if (!b.Bouncing) return;
        j.AffectedByGravity = false;
        j.Velocity = b.Velocity.ToJ();
    }

    private static void Surface(RigidBody j, bool bouncy)
    {
        j.Friction = bouncy ? 0 : 0.6f;
        j.Restitution = bouncy ? 1 : 0;
    }
}
