using Kestrune.Engine;

namespace Kestrune.App;

/// <summary>The rendering sandbox: primitives in the cartoon look, an outline, sparks and world text.</summary>
public static class SandboxScene
{
    public static void Build()
    {
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vector3(0, 4.2f, -9.5f);
        camGo.transform.eulerAngles = new Vector3(16, 0, 0);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50;
        cam.backgroundColor = new Color(0.58f, 0.8f, 0.97f);
        camGo.AddComponent<OutlinePass>();

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50, -35, 0);
        sun.AddComponent<Light>();
        RenderSettings.ambientLight = new Color(0.45f, 0.48f, 0.58f);

        Prim("Ground", PrimitiveType.Plane, new Vector3(0, 0, 6), Vector3.Zero, new Vector3(3, 1, 3), new Color(0.47f, 0.78f, 0.36f));
        var crate = Prim("Crate", PrimitiveType.Box, new Vector3(-1.9f, 0.6f, 0.5f), new Vector3(0, 25, 0), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.93f, 0.62f, 0.3f));
        crate.AddComponent<Outline>();
        Prim("Ball", PrimitiveType.Sphere, new Vector3(0, 0.75f, -0.5f), Vector3.Zero, new Vector3(1.5f, 1.5f, 1.5f), new Color(0.95f, 0.32f, 0.35f));
        Prim("Barrel", PrimitiveType.Cylinder, new Vector3(2.3f, 0.8f, 0.8f), Vector3.Zero, new Vector3(1, 0.8f, 1), new Color(0.3f, 0.55f, 0.95f));
        Prim("Pill", PrimitiveType.Capsule, new Vector3(-0.9f, 1, 3), new Vector3(0, 0, 20), new Vector3(0.8f, 1, 0.8f), new Color(0.7f, 0.45f, 0.9f));
        Prim("Cone", PrimitiveType.Cone, new Vector3(1.2f, 0.75f, 3.2f), Vector3.Zero, new Vector3(1.2f, 1.5f, 1.2f), new Color(1f, 0.85f, 0.25f));

        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(0.2f, 2.2f, 1.5f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.looping = true;
        ps.duration = 1.2f;
        ps.bursts = [new ParticleBurst { time = 0, count = 40 }];
        ps.startSpeed = 2.5f;
        ps.startLifetime = 1.1f;
        ps.startSize = 0.35f;
        ps.endSize = 0.05f;
        ps.gravityModifier = 0.3f;
        ps.startColor = new Color(1f, 0.95f, 0.45f);
        ps.endColor = new Color(1f, 0.45f, 0.2f, 0f);
        ps.shape = ParticleShape.Hemisphere;

        string font = Path.Combine(ContentDirectory.Find(), "fonts", "DejaVuSans-Bold.ttf");
        var title = new GameObject("Title");
        title.transform.position = new Vector3(0, 3.6f, 2.5f);
        var text = title.AddComponent<TextMesh>();
        text.text = "Kestrune";
        if (File.Exists(font)) text.font = Font.Load(font);
        text.characterSize = 0.9f;
        text.color = new Color(0.2f, 0.22f, 0.35f);
    }

    private static GameObject Prim(string name, PrimitiveType type, Vector3 position, Vector3 euler, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.color = color;
        return go;
    }
}
