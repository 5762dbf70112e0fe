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
}
