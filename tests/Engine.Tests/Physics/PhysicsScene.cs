/*
 * Sets up the world that the physics tests run in and records the callbacks their objects receive.
 * A test creates a scene, adds bodies with the builders, attaches a recorder where it needs one,
 * then advances time with `Steps`. Because a frame equals one physics step, 50 steps are one
 * simulated second.
 */
namespace Kestrune.Engine.Tests.PhysicsTests;

/// <summary>A fresh headless world with one physics step per frame, and one-line builders for bodies.</summary>
internal sealed class PhysicsScene
{
    public readonly HeadlessSession session = new(frameStep: 0.02f);

    public void Steps(int count) => session.Frames(count);

    /// <summary>
    /// The box is 1 thick, so its centre goes half a unit below `top` to put the surface exactly
    /// there.
    /// </summary>
    public GameObject Ground(float top = 0f, float width = 40f)
    {
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(width, 1, width);
        return go;
    }

    /// <summary>
    /// With `body` false the object is a static collider and `mass` has no effect.
    /// </summary>
    public GameObject Box(Vector3 position, Vector3 size, float mass = 1f, bool body = true, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        if (body) go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }

    public GameObject Sphere(Vector3 position, float radius, float mass = 1f, bool body = true, string name = "Sphere")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        if (body) go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }
}

/// <summary>Records every contact and trigger callback its object receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Entries keep callback order, and tests compare the whole list, so a repeated or missing
    /// event fails them.
    /// </summary>
    public readonly List<string> log = new();
    public readonly List<(Vector3 normal, Vector3 point, Vector3 relativeVelocity, GameObject other, Rigidbody? body)> enters = new();

    protected internal override void OnCollisionEnter(Collision collision)
    {
        log.Add("enter " + collision.gameObject.name);
        // Just the first contact is stored, even if the collision has several.
        var c = collision.GetContact(0);
        enters.Add((c.normal, c.point, collision.relativeVelocity, collision.gameObject, collision.rigidbody));
    }

    protected internal override void OnCollisionExit(Collision collision) => log.Add("exit " + collision.gameObject.name);
    protected internal override void OnTriggerEnter(Collider other) => log.Add("trigger enter " + other.gameObject.name);
    protected internal override void OnTriggerExit(Collider other) => log.Add("trigger exit " + other.gameObject.name);
}
