using Kestrune.Game.Tests.Mechanics;
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Props;

/// <summary>Small physical set-ups for the prop tests: a floor, standing enemies, loose bodies.</summary>
public static class PropScene
{
    public const int GroundLayer = 3, CharactersLayer = 9, PropsLayer = 10, ThrownLayer = 11;

    public static LayerMask Mask(int layer) => new(1 << layer);

    /// <summary>A static floor whose top is at y = 0, tilted about z by <paramref name="tilt"/> degrees.</summary>
    public static GameObject Floor(float tilt = 0, float size = 20)
    {
        var go = new GameObject("Floor") { layer = GroundLayer };
        go.transform.eulerAngles = new Vector3(0, 0, tilt);
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
        go.transform.position = Vector3.Transform(new Vector3(0, -0.5f, 0), go.transform.rotation);
        return go;
    }

    /// <summary>An inactive standing enemy rig with a body; add components, then activate it.</summary>
    public static GameObject EnemyRig(string name, Vector3 position, float yaw = -90)
    {
        var go = Kestrune.Game.Tests.Mechanics.Characters.Rig(name, position, yaw);
        go.layer = CharactersLayer;
        var body = go.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.radius = 0.32f;
        capsule.height = 1.8f;
        go.AddComponent<Enemy>();
        return go;
    }

    /// <summary>A loose dynamic box.</summary>
    public static Rigidbody Box(string name, Vector3 position, int layer = PropsLayer, float mass = 1, Vector3? size = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.SetActive(false);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size ?? new Vector3(0.5f, 0.5f, 0.5f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        go.SetActive(true);
        return body;
    }

    /// <summary>Where the fixture's object sits now, with a message for asserts.</summary>
    public static string At(Component c) => $"{c.gameObject.name} at {c.transform.position}";
}
