namespace Kestrune.Engine;

/// <summary>
/// Something an interface element draws: a coloured rectangle, a picture or a text. A graphic
/// with raycastTarget on catches the pointer over its rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    private RectTransform? _rectTransform;

    /// <summary>The tint of the selectable that uses this graphic (pressed, disabled); white otherwise.</summary>
    internal Color stateTint = Color.white;

    /// <summary>The element's layout; added when the object has none.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform.IsAlive()) return _rectTransform;
            _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>The colour's alpha, for fades.</summary>
    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }
}
