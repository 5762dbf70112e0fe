namespace Kestrune.Engine;

/// <summary>
/// A perspective camera looking along its transform's +Z. The projection math lives here so the
/// headless host can project taps and markers exactly as the window draws them.
/// Screen points are in pixels with the origin at the top-left corner and y growing downwards
/// (the same space as pointer events); their z is the depth in world units along the view axis
/// (negative behind the camera).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.62f, 0.82f, 0.96f);

    /// <summary>The first enabled camera (by the order they were switched on), or null.</summary>
    public static Camera? main => World.Current.GetSystem<RenderList>().MainCamera;

    public int pixelWidth => Math.Max(1, Screen.width);
    public int pixelHeight => Math.Max(1, Screen.height);

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>Set by <see cref="SetReplacementShader"/>: every renderer is drawn with it (a debug view).</summary>
    public Shader? replacementShader { get; private set; }

    public void SetReplacementShader(Shader shader) => replacementShader = shader;

    public void ResetReplacementShader() => replacementShader = null;

    /// <summary>World to view space (row vectors); view space keeps the engine's axes: +X right, +Y up, +Z ahead.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    /// <summary>
    /// View to clip space (row vectors) in OpenGL's convention: depth from near to far maps to -1..1
    /// and w is the view depth.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            float n = nearClipPlane, fa = farClipPlane;
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    /// <summary>
    /// About how many pixels across a box looks from here: its diagonal at its distance along the
    /// view; infinite for a box around or behind the camera.
    /// </summary>
    public float PixelsAcross(in Bounds box)
    {
        var t = transform;
        float depth = Vector3.Dot(box.center - t.position, t.forward);
        float diagonal = box.size.Length();
        if (depth <= diagonal) return float.PositiveInfinity;
        return diagonal * pixelHeight / (2f * depth * MathF.Tan(fieldOfView * (MathF.PI / 360f)));
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = Vector3.Transform(worldPoint, worldToCameraMatrix);
        return ViewToScreen(v);
    }

    /// <summary>The world point at the given screen pixel and depth (z, in world units along the view axis).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var dir = ScreenToViewDirection(screenPoint.X, screenPoint.Y);
        var t = transform;
        return t.position + Rotation.Rotate(t.rotation, dir * screenPoint.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel (z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var t = transform;
        var viewDir = ScreenToViewDirection(screenPoint.X, screenPoint.Y);
        var worldDir = Rotation.Rotate(t.rotation, viewDir);
        return new Ray(t.position + worldDir * nearClipPlane, worldDir);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0));

    /// <summary>A view-space point projected to the screen.</summary>
    internal Vector3 ViewToScreen(Vector3 v)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        // A point in the camera's plane has no projection; keep the result finite.
        float depth = MathF.Abs(v.Z) < 1e-6f ? (v.Z < 0 ? -1e-6f : 1e-6f) : v.Z;
        float ndcX = v.X / (depth * tanHalf * aspect);
        float ndcY = v.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (1f - ndcY) * 0.5f * pixelHeight, v.Z);
    }

    /// <summary>The view-space direction through a screen pixel, scaled so its z is 1.</summary>
    private Vector3 ScreenToViewDirection(float x, float y)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float ndcX = x / pixelWidth * 2f - 1f;
        float ndcY = 1f - y / pixelHeight * 2f;
        return new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
    }

    protected internal override void OnEnable() => World.Current.GetSystem<RenderList>().cameras.Add(this);

    protected internal override void OnDisable() => World.Current.GetSystem<RenderList>().cameras.Remove(this);
}
