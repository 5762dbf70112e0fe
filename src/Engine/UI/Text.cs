namespace Kestrune.Engine;

/// <summary>
/// A text label: a font (the default font when none is set), a size in canvas units (descender
/// to ascender), a colour, one of nine alignments and optional wrapping at the rectangle's width.
/// Lines are fontSize × lineSpacing apart. Labels do not catch the pointer unless raycastTarget is
/// switched on, so captions never block taps meant for what lies under them. An outline (a rim
/// of outlineWidth canvas units in outlineColor, drawn under the glyphs) keeps a caption readable
/// over backdrops of its own colour.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public Font? font;
    [NonNegative] public float fontSize = 48;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public float lineSpacing = 1f;
    public Color outlineColor = Color.clear;
    [NonNegative] public float outlineWidth;

    private readonly TextLayout _layout = new();
    private TextLayout? _unwrapped;

    public Text() => raycastTarget = false;

    public Font usedFont => font ?? Font.Default;

    public float lineHeight => fontSize * lineSpacing;

    /// <summary>The lines for the current rectangle; valid until the text, font, size or width change.</summary>
    public IReadOnlyList<TextLine> lines => Layout(rectTransform.rect.width).Lines;

    /// <summary>The width of the widest line without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            // Kept apart from the wrapped layout, so asking every frame neither allocates nor undoes it.
            var unwrapped = _unwrapped ??= new TextLayout();
            unwrapped.Update(text ?? "", usedFont, fontSize, 0, false);
            return unwrapped.MaxLineWidth;
        }
    }

    /// <summary>The height the text takes in its rectangle's width.</summary>
    public float preferredHeight => TextHeight(Layout(rectTransform.rect.width).Lines.Count);

    /// <summary>The top-left corner of each line inside a rectangle (local units), by the alignment.</summary>
    public Vector2 LineOrigin(Rect local, int lineIndex)
    {
        var layout = Layout(local.width);
        var line = layout.Lines[lineIndex];
        float total = TextHeight(layout.Lines.Count);
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float x = column switch
        {
            0 => local.x,
            1 => local.x + (local.width - line.Width) * 0.5f,
            _ => local.xMax - line.Width,
        };
        float top = row switch
        {
            0 => local.y,
            1 => local.y + (local.height - total) * 0.5f,
            _ => local.yMax - total,
        };
        return new Vector2(x, top + lineIndex * lineHeight);
    }

    /// <summary>The top of the caret before character <paramref name="index"/> (local units).</summary>
    public Vector2 CaretPosition(Rect local, int index)
    {
        var lines = Layout(local.width).Lines;
        int i = 0;
        while (i + 1 < lines.Count && lines[i + 1].Start <= index) i++;
        var origin = LineOrigin(local, i);
        var f = usedFont;
        int end = Math.Min(index, lines[i].Start + lines[i].Length);
        for (int c = lines[i].Start; c < end; c++) origin.X += f.Advance(text[c], fontSize);
        return origin;
    }

    internal TextLayout Layout(float width)
    {
        _layout.Update(text ?? "", usedFont, fontSize, width, wrap);
        return _layout;
    }

    private float TextHeight(int lineCount) => lineCount <= 0 ? 0 : (lineCount - 1) * lineHeight + fontSize;
}
