namespace Kestrune.Engine;

/// <summary>
/// What the camera draws this frame: every enabled camera, light, renderer, outline, particle
/// effect, world text and debug box of the world, kept
/// up to date as components switch on and off, so the backend never walks the scene.
/// </summary>
public sealed class RenderList : EngineSystem
{
    internal readonly List<Camera> cameras = new(2);
    internal readonly List<Light> lights = new(2);
    internal readonly RenderSet<Renderer> renderers = new();
    internal readonly RenderSet<Outline> outlines = new();
    internal readonly RenderSet<ParticleSystem> particleSystems = new();
    internal readonly RenderSet<TextMesh> texts = new();
    internal readonly List<DebugBox> debugBoxes = new(8);
    internal readonly DebugGuiStyle debugBoxStyle = new();

    public Color ambientLight = new(0.46f, 0.48f, 0.56f);

    private readonly Action<Transform> _onParentChanged;

    public RenderList()
    {
        _onParentChanged = OnParentChanged;
        Transform.ParentChanged += _onParentChanged;
    }

    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The light that lights the scene: the first enabled one, or null.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    public int RendererCount => renderers.Count;
    public Renderer RendererAt(int index) => renderers[index];

    public int OutlineCount => outlines.Count;
    public Outline OutlineAt(int index) => outlines[index];
    public int ParticleSystemCount => particleSystems.Count;
    public ParticleSystem ParticleSystemAt(int index) => particleSystems[index];
    public int TextCount => texts.Count;
    public TextMesh TextAt(int index) => texts[index];

    /// <summary>Debug boxes live for one frame.</summary>
    protected internal override void FrameStart() => debugBoxes.Clear();

    /// <summary>Particles move once everything else has moved this frame.</summary>
    protected internal override void AfterLateUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].Simulate(dt);
    }

    /// <summary>A moved object may have gone under an interface model view, or left one.</summary>
    private static void OnParentChanged(Transform moved) => Mark(moved, UiModel.IsUnderOne(moved));

    private static void Mark(Transform t, bool underView)
    {
        var components = t.gameObject.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiModel) underView = true;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer r) r.drawnByInterface = underView;
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Mark(children[i], underView);
    }

    protected internal override void Dispose()
    {
        Transform.ParentChanged -= _onParentChanged;
        cameras.Clear();
        lights.Clear();
        renderers.Clear();
        outlines.Clear();
        particleSystems.Clear();
        texts.Clear();
        debugBoxes.Clear();
    }
}
