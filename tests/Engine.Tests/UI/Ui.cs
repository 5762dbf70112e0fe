namespace Kestrune.Engine.Tests.UI;

/// <summary>Builds small interfaces in code for the tests.</summary>
internal static class Ui
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element with a centred pivot at a position measured from its parent's centre (canvas units).</summary>
    public static RectTransform Element(Component parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A square handle of a slider or switch, in a slide area that is its track narrowed by half the handle at each end.</summary>
    public static RectTransform InsetHandle(Component track, float size)
    {
        var area = Element(track, "HandleArea", Vector2.Zero, Vector2.Zero);
        area.Stretch();
        area.sizeDelta = new Vector2(-size, 0);
        return Element(area, "Handle", Vector2.Zero, new Vector2(size, size));
    }

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Element(parent, name, position, size);
        return rt.gameObject.AddComponent<Image>();
    }

    public static Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        var image = Image(parent, name, position, size);
        return image.gameObject.AddComponent<Button>();
    }

    public static Font Font(string file = "DejaVuSans.ttf") => Engine.Font.Load(Path.Combine(ContentLibrary.FindRoot(), "fonts", file));
}

/// <summary>Records the pointer events its element receives.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> events = new();
    public Vector2 lastPosition;

    public void OnPointerDown(PointerEventData e) { events.Add("down"); lastPosition = e.position; }
    public void OnPointerUp(PointerEventData e) { events.Add("up"); lastPosition = e.position; }
    public void OnPointerClick(PointerEventData e) { events.Add("click"); lastPosition = e.position; }
}
