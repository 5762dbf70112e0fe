namespace Common;

/// <summary>Pins interface markers over world points.</summary>
public static class ScreenMarker
{
    /// <summary>Moves the element's pivot onto the screen point of a world position.</summary>
    public static void PlaceOver(this RectTransform element, Camera? camera, Vector3 worldPosition)
    {
        if (camera == null) return;
        var p = camera.WorldToScreenPoint(worldPosition);
        element.SetScreenPosition(new Vector2(p.X, p.Y));
    }

    /// <summary>Moves the element by as little as needed to keep it inside the screen, <paramref name="margin"/> pixels from the edges.</summary>
    public static void KeepOnScreen(this RectTransform element, float margin)
    {
        var r = element.screenRect;
        float dx = 0, dy = 0;
        if (r.x < margin) dx = margin - r.x;
        else if (r.x + r.width > Screen.width - margin) dx = Screen.width - margin - (r.x + r.width);
        if (r.y < margin) dy = margin - r.y;
        else if (r.y + r.height > Screen.height - margin) dy = Screen.height - margin - (r.y + r.height);
        if (dx == 0 && dy == 0) return;
        var pivot = new Vector2(r.x + element.pivot.X * r.width + dx, r.y + element.pivot.Y * r.height + dy);
        element.SetScreenPosition(pivot);
    }
}
