/*
 * Caches the line breaks of one text. Update compares its arguments with the previous ones and, on
 * a change, has Build scan the characters and Add record each line with its measured width. The
 * line list is cleared and refilled in place, so a list obtained earlier changes with the next
 * rebuild.
 */
namespace Kestrune.Engine;

/// <summary>
/// Breaks a text into lines: at line breaks, and, when wrapping, at the last space that fits (a
/// word longer than the width is broken between characters). Kept by its text and rebuilt only
/// when the string, font, size or width change, so drawing every frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> _lines = new(4);
    private string? _text;
    private Font? _font;
    private float _size = -1, _width = -1;
    private bool _wrap;

    public List<TextLine> Lines => _lines;
    public float MaxLineWidth { get; private set; }

    public void Update(string text, Font font, float size, float width, bool wrap)
    {
        // Compares the string by reference, which is cheap; an equal string in another instance
        // just rebuilds. Width counts only when wrapping.
        if (ReferenceEquals(text, _text) && font == _font && size == _size && wrap == _wrap && (!wrap || width == _width)) return;
        _text = text;
        _font = font;
        _size = size;
        _width = width;
        _wrap = wrap;
        Build(text, font, size, wrap ? width : float.PositiveInfinity);
    }

    private void Build(string text, Font font, float size, float maxWidth)
    {
        _lines.Clear();
        MaxLineWidth = 0;
        int start = 0;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Add(text, font, size, start, i - start);
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            float adv = font.Advance(c, size);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
                width += adv;
                continue;
            }
            // Spaces never reach this test, so they may hang past the width. Requiring i > start
            // keeps at least one character on a line, however narrow the width.
            if (width + adv > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    Add(text, font, size, start, lastSpace - start);
                    start = lastSpace + 1;
                    // Leaves the width of what follows the space. With advances of 10 and a limit
                    // of 40, "ab cd" overflows at d: 40 - (20 + 10) leaves 10 for c.
                    width -= widthAtSpace + font.Advance(' ', size);
                }
                else
                {
                    Add(text, font, size, start, i - start);
                    start = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        // Runs even when nothing remains, so an empty text has one line and a final line break
        // opens an empty one.
        Add(text, font, size, start, text.Length - start);
    }

    private void Add(string text, Font font, float size, int start, int length)
    {
        // Only the width drops trailing spaces; Length keeps them, so the caret can still step
        // across them.
        int trimmed = length;
        while (trimmed > 0 && text[start + trimmed - 1] == ' ') trimmed--;
        float w = 0;
        for (int i = 0; i < trimmed; i++) w += font.Advance(text[start + i], size);
        _lines.Add(new TextLine(start, length, w));
        if (w > MaxLineWidth) MaxLineWidth = w;
    }
}
