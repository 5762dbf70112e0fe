/*
 * Fills the active scene with work that keeps going for as long as frames are run. Build loads the
 * sandbox content, adds physics bodies, an animated character, tweens and coroutines on top, and
 * hands back a button from the sandbox for the caller to use. The behaviours below react to engine
 * callbacks and keep running tallies; their loops have no end, so the load lasts until the scene
 * goes away.
 */
using System.Collections;
using Kestrune.Engine.Tests.Animation;

namespace Kestrune.Engine.Tests.Core;

/// <summary>
/// A busy engine-only frame: the content sandbox (particles, outlines, world text, an interface
/// with a button) plus bodies resting and bouncing with contact listeners, a trigger crossed by a
/// kinematic platform, a hinge, queries every step, an animator whose clip fires events, looping
/// tweens and a sequence with a callback, and coroutines waiting on every kind of wait.
/// </summary>
internal static class BusyScene
{
    public static Button Build()
    {
        var library = new ContentLibrary(ContentLibrary.FindRoot());
        library.LoadSceneFile("scenes/Sandbox.scene.json");

        // One unit thick and centred at -0.5, which puts its top face at y = 0.
        var ground = new GameObject("Floor");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        for (int i = 0; i < 4; i++)
        {
            // Centres lie at 0.5, 1.51, 2.52 and 3.53, so crates one unit high start 0.01 apart
            // and settle into a stack.
            var box = Body("Crate" + i, new Vector3(-3, 0.5f + i * 1.01f, 4));
            box.AddComponent<BoxCollider>();
        }
        var ball = Body("Bouncer", new Vector3(3, 3, 4));
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        ball.GetComponent<SphereCollider>()!.material = new PhysicsMaterial { bounciness = 0.9f, friction = 0 };

        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0, 1, 8);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Spans x from -1 to 1 around y = 1 and z = 8, right on the platform's path.
        trigger.size = new Vector3(2, 2, 2);
        zone.AddComponent<ContactCounter>();
        var platform = Body("Platform", new Vector3(-4, 1, 8));
        // Forces must not move the platform; Shuttle sets its position each step.
        platform.GetComponent<Rigidbody>()!.isKinematic = true;
        platform.AddComponent<BoxCollider>();
        platform.AddComponent<Shuttle>();

        var pendulum = Body("Pendulum", new Vector3(6, 2, 4));
        pendulum.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1, 0.2f);
        var hinge = pendulum.AddComponent<HingeJoint>();
        // Half the box's height above its centre, so the pendulum hangs from its top end.
        hinge.anchor = new Vector3(0, 0.5f, 0);
        hinge.axis = Vector3.UnitZ;
        // Gives the first swing; hanging straight down, it would otherwise have nothing to set it
        // moving.
        pendulum.GetComponent<Rigidbody>()!.AddTorque(new Vector3(0, 0, 5), ForceMode.VelocityChange);

        // The clip loops every 0.5 s, and each pass raises Step once and Nudge with 2. The
        // function names must match the methods of EventCounter, which is added to the animator's
        // own object below.
        var controller = AnimationFixture.Controller("""{ "states": [ { "name": "Wave", "clip": "Wave" } ] }""",
            ("Wave", """
                { "length": 0.5, "loop": true, "bones": { "Hips/Spine": { "rotation": [[0, 0, 0, 0], [0.5, 0, 0, 30]] } },
                  "events": [ { "time": 0.1, "function": "Step" }, { "time": 0.3, "function": "Nudge", "arg": 2 } ] }
                """));
        var animator = AnimationFixture.Character(controller, "Dancer");
        animator.gameObject.AddComponent<EventCounter>();
        animator.transform.TweenLocalRotation(new Vector3(0, 180, 0), 1.3f).SetLoops(-1, LoopType.Yoyo);

        var gauge = new GameObject("Gauge").AddComponent<Gauge>();
        Tween.To(gauge.Get, gauge.Set, 1f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // One round lasts 0.8 s: grow for 0.4 s, call Tick, shrink for 0.4 s.
        Tween.Sequence()
            .Append(gauge.transform.TweenScale(2f, 0.4f))
            .AppendCallback(gauge.Tick)
            .Append(gauge.transform.TweenScale(1f, 0.4f))
            .SetLoops(-1);
        gauge.gameObject.AddComponent<Waiter>();

        // Looked up by path in the sandbox scene, so renaming any of these objects there makes
        // this line throw.
        return GameObject.Find("Canvas/Panel/Burst Button")!.GetComponent<Button>()!;
    }

    /// <summary>
    /// Adds no collider; each caller picks the shape that suits it.
    /// </summary>
    private static GameObject Body(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<Rigidbody>();
        go.AddComponent<ContactCounter>();
        return go;
    }
}

/// <summary>Counts every contact and trigger callback and probes the world around it every step.</summary>
internal sealed class ContactCounter : Behaviour
{
    /// <summary>
    /// Kept and refilled by every overlap query, so no new list is needed per step.
    /// </summary>
    private readonly List<Collider> _near = new(16);
    public int enters, stays, exits, triggers, hits;

    /// <summary>
    /// Adds the number of contact points, whereas stays and exits go up by one per callback.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision collision) => enters += collision.contactCount;
    protected internal override void OnCollisionStay(Collision collision) => stays++;
    protected internal override void OnCollisionExit(Collision collision) => exits++;
    protected internal override void OnTriggerEnter(Collider other) => triggers++;
    protected internal override void OnTriggerExit(Collider other) => triggers++;

    protected internal override void FixedUpdate()
    {
        var p = transform.position;
        // Adds 1 if the collider's order is odd and 0 if even, so hits is a mixed tally rather
        // than a count of rays that struck.
        if (Physics.Raycast(p + Vector3.UnitY * 3, -Vector3.UnitY, out var hit, 10f)) hits += hit.collider.order & 1;
        if (Physics.SphereCast(p + Vector3.UnitX * 3, 0.2f, -Vector3.UnitX, out hit, 6f)) hits++;
        hits += Physics.OverlapSphere(p, 1.5f, _near);
    }
}

/// <summary>Carries a kinematic body back and forth through the trigger.</summary>
internal sealed class Shuttle : Behaviour
{
    protected internal override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>()!;
        // Swings x between -4 and 4 with a period of π seconds, crossing the zone twice per
        // period. The fixed y and z repeat the platform's starting position.
        body.MovePosition(new Vector3(MathF.Sin(Time.time * 2) * 4, 1, 8));
    }
}

internal sealed class EventCounter : Behaviour
{
    public int steps;
    public float nudged;

    public void Step() => steps++;
    public void Nudge(float amount) => nudged += amount;
}

internal sealed class Gauge : Behaviour
{
    public float value;
    public int ticks;

    /// <summary>
    /// Get and Set are handed to Tween.To as delegates, so the tween reads and writes value through
    /// them.
    /// </summary>
    public float Get() => value;
    public void Set(float v) => value = v;
    public void Tick() => ticks++;
}

/// <summary>Waits on every kind of wait, with its instructions made once.</summary>
internal sealed class Waiter : Behaviour
{
    private readonly WaitForSeconds _game = new(0.25f);
    private readonly WaitForSecondsRealtime _real = new(0.1f);
    /// <summary>
    /// Created in Start because they wrap the instance method IsEven, which a field initializer
    /// cannot refer to.
    /// </summary>
    private WaitUntil _until = null!;
    private WaitWhile _while = null!;
    public int rounds;

    protected internal override void Start()
    {
        _until = new WaitUntil(IsEven);
        _while = new WaitWhile(IsEven);
        StartCoroutine(Loop());
        StartCoroutine(Steps());
    }

    /// <summary>
    /// Flips every frame: _until lets go on an even frame such as 10, and _while then holds until
    /// frame 11.
    /// </summary>
    private bool IsEven() => (Time.frameCount & 1) == 0;

    /// <summary>
    /// Passes through each wait in turn, so a round takes at least 0.25 s of game time plus 0.1 s
    /// of real time and a few frames.
    /// </summary>
    private IEnumerator Loop()
    {
        while (true)
        {
            yield return _game;
            yield return null;
            yield return _real;
            yield return _until;
            yield return _while;
            yield return WaitForEndOfFrame.Instance;
            rounds++;
        }
    }

    /// <summary>
    /// A coroutine of its own, since Loop never finishes; it shifts the gauge by 0.001 along z per
    /// fixed step.
    /// </summary>
    private IEnumerator Steps()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            transform.position += new Vector3(0, 0, 0.001f);
        }
    }
}
