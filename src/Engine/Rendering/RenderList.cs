namespace Kestrune.Engine;

/// <summary>
/// What the camera draws this frame: every enabled camera, light and renderer of the world, kept
/// up to date as components switch on and off, so the backend never walks the scene.
/// </summary>
public sealed class RenderList : EngineSystem
{
    internal readonly List<Camera> cameras = new(2);
    internal readonly List<Light> lights = new(2);
    internal readonly RenderSet<Renderer> renderers = new();

    public Color ambientLight = new(0.46f, 0.48f, 0.56f);

    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The light that lights the scene: the first enabled one, or null.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    public int RendererCount => renderers.Count;
    public Renderer RendererAt(int index) => renderers[index];

    protected internal override void Dispose()
    {
        cameras.Clear();
        lights.Clear();
        renderers.Clear();
    }
}
