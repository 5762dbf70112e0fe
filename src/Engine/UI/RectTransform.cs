namespace Kestrune.Engine;

/// <summary>
/// The layout of an interface element inside its parent's rectangle, in canvas units with the
/// origin at the top-left and y pointing down. The anchors are fractions of the parent's
/// rectangle ((0, 0) top-left, (1, 1) bottom-right); the pivot is the fraction of this element's
/// own rectangle that sits at the anchored position; sizeDelta is the size beyond the anchors'
/// span (the full size when both anchors coincide). The object's Transform stays the hierarchy:
/// its localScale scales the element (and its children) around the pivot; its position and
/// rotation are not used by the interface.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>This element's rectangle in its own canvas units (relative to the parent's space).</summary>
    public Rect rect
    {
        get
        {
            Resolve(transform, out _, out var local);
            return local;
        }
    }

    /// <summary>The rectangle on screen, in pixels.</summary>
    public Rect screenRect
    {
        get
        {
            Resolve(transform, out var space, out var local);
            return space.ToScreen(local);
        }
    }

    /// <summary>Fills the parent's rectangle exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Moves the element so its pivot lands on a screen point (pixels, y down): markers over world objects.</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var parent = transform.parent;
        UiSpace space;
        Rect parentRect;
        if (gameObject.GetComponent<Canvas>() != null || parent == null) ScreenSpace(out space, out parentRect);
        else Resolve(parent, out space, out parentRect);
        var local = space.ToLocal(screenPoint);
        anchoredPosition = local - AnchorReference(parentRect);
    }

    /// <summary>The point of the parent's rectangle that anchoredPosition is measured from.</summary>
    private Vector2 AnchorReference(Rect parent)
    {
        var aMin = parent.min + anchorMin * parent.size;
        var aMax = parent.min + anchorMax * parent.size;
        return aMin + (aMax - aMin) * pivot;
    }

    /// <summary>Lays this element out in its parent's rectangle; returns its rectangle and its pivot point.</summary>
    internal Rect Layout(Rect parent, out Vector2 pivotPoint)
    {
        var aMin = parent.min + anchorMin * parent.size;
        var aMax = parent.min + anchorMax * parent.size;
        var size = aMax - aMin + sizeDelta;
        pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The space and local rectangle of the element on <paramref name="t"/>: an object with a canvas
    /// covers the screen, an object without a RectTransform takes its parent's rectangle.
    /// </summary>
    internal static void Resolve(Transform t, out UiSpace space, out Rect local)
    {
        var go = t.gameObject;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.enabled)
        {
            space = canvas.Space;
            local = canvas.LocalRect;
            return;
        }
        if (t.parent == null) ScreenSpace(out space, out local);
        else
        {
            Resolve(t.parent, out space, out local);
            var grid = t.parent.gameObject.GetComponent<GridLayoutGroup>();
            if (grid != null && grid.enabled) grid.Arrange(local.size);
        }
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) Child(rt, t, ref space, ref local);
    }

    /// <summary>Moves from the parent's space and rectangle to the child's.</summary>
    internal static void Child(RectTransform rt, Transform t, ref UiSpace space, ref Rect local)
    {
        local = rt.Layout(local, out var pivotPoint);
        var s = t.localScale;
        space = space.ScaledAround(pivotPoint, new Vector2(s.X, s.Y));
    }

    private static void ScreenSpace(out UiSpace space, out Rect local)
    {
        space = new UiSpace(Vector2.Zero, Vector2.One);
        local = new Rect(0, 0, Screen.width, Screen.height);
    }
}
