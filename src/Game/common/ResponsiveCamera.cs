namespace Common;

/// <summary>
/// Places a camera so that a span around this anchor stays in view on any screen shape: at least
/// <c>_width</c> across and, when set, <c>_height</c> up and down. The camera keeps its rotation and
/// is moved back along the view axis as far as the tighter of the two needs. It is placed on
/// creation and again in the frame the window changes size.
/// </summary>
public class ResponsiveCamera : Behaviour
{
    private const float Deg2Rad = 0.017453292f;

    [Field] private Camera? _camera = null;
    [Field] private float _width = 1f;
    [Field] private float _heightAdjustment = 0.5f;
    [Field] private float _height = 0f;

    private int _placedWidth, _placedHeight;


    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        if (Screen.width != _placedWidth || Screen.height != _placedHeight) Place();
    }

    public void Place()
    {
        _placedWidth = Screen.width;
        _placedHeight = Screen.height;
        if (!_camera.IsAlive()) return;
        _camera.transform.position = PositionFor(_camera.aspect);
    }

    /// <summary>Where the camera stands for a screen of this width to height (its field of view and rotation as they are).</summary>
    public Vector3 PositionFor(float aspect)
    {
        if (!_camera.IsAlive()) return transform.position;
        var p = transform.position;
        float pitch = NormalizedDegrees(_camera.transform.eulerAngles.X);
        float distance = Distance(_width, _height, _camera.fieldOfView, aspect, pitch, _heightAdjustment);
        return new Vector3(p.X, p.Y + distance * Rise(pitch, aspect, _heightAdjustment), p.Z - distance);
    }

    /// <summary>How much the camera rises per unit of distance: a pitched camera looks down at the anchor.</summary>
    private static float Rise(float pitch, float aspect, float heightAdjustment) =>
        MathF.Tan(pitch * Deg2Rad) / aspect * heightAdjustment;

    /// <summary>
    /// How far behind the anchor the camera stands. Across: the horizontal half-angle is the smaller
    /// of the vertical half-angle times the aspect and the true one, atan(tan(fov/2) × aspect); the
    /// two agree closely in portrait, and the true one keeps a wide window from overstating it (and
    /// the tangent below 90°). Up and down: far enough that both ends of the height, seen from the
    /// risen, pitched camera, fall inside the vertical field of view.
    /// </summary>
    public static float Distance(float width, float height, float fieldOfView, float aspect, float pitch, float heightAdjustment = 0.5f)
    {
        float halfV = fieldOfView * 0.5f * Deg2Rad;
        float halfH = MathF.Min(fieldOfView * aspect * 0.5f * Deg2Rad, MathF.Atan(MathF.Tan(halfV) * aspect));
        float tilt = pitch * Deg2Rad;
        float byWidth = width * 0.5f / MathF.Tan(halfH) * MathF.Cos(tilt);
        if (height <= 0) return byWidth;
        float rise = Rise(pitch, aspect, heightAdjustment);
        // Top edge: seen no higher than the top of the view; bottom edge: no lower than its bottom.
        float top = rise - MathF.Tan(tilt - halfV), bottom = MathF.Tan(tilt + halfV) - rise;
        float byHeight = MathF.Max(top > 0 ? height * 0.5f / top : float.PositiveInfinity, bottom > 0 ? height * 0.5f / bottom : float.PositiveInfinity);
        return MathF.Max(byWidth, float.IsFinite(byHeight) ? byHeight : byWidth);
    }

    private static float NormalizedDegrees(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
