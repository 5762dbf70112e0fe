namespace Kestrune.Engine;

/// <summary>
/// The root of a screen-space interface. It covers the whole screen; its elements are laid out in
/// canvas units, which the scale factor turns into pixels so a layout made for the reference
/// resolution (1080×1920) looks the same on any window. Canvases with a higher sorting order draw
/// on top and receive the pointer first. A canvas inside another canvas is laid out and drawn as
/// part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1080, 1920);
    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 scales by width, 1 by height.</summary>
    public float matchWidthOrHeight;

    public int sortingOrder;

    internal int registrationOrder;

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float scaleFactor => ScaleFor(Screen.width, Screen.height);

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        float w = screenWidth / referenceResolution.X;
        float h = screenHeight / referenceResolution.Y;
        if (scaleMode == CanvasScaleMode.Expand) return MathF.Min(w, h);
        if (w <= 0 || h <= 0) return MathF.Max(w, 0);
        float t = Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Exp(MathF.Log(w) * (1 - t) + MathF.Log(h) * t);
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 size
    {
        get
        {
            float s = scaleFactor;
            return s <= 0 ? Vector2.Zero : new Vector2(Screen.width / s, Screen.height / s);
        }
    }

    internal UiSpace Space => new(Vector2.Zero, new Vector2(scaleFactor));

    internal Rect LocalRect
    {
        get
        {
            var s = size;
            return new Rect(0, 0, s.X, s.Y);
        }
    }

    protected internal override void OnEnable() => World.Current.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDisable() => World.Current.FindSystem<UiSystem>()?.Unregister(this);
}
