/*
 * Checks font metrics, line breaking, alignment and the caching of text layout. Label makes a text
 * of size 50 in a given box, and most expectations are computed with the font's own Measure
 * instead of fixed pixel widths. Layout properties are read straight after a change without a
 * frame, so each read must reflect the current text, size and width. Two tests also check that
 * unchanged text reuses earlier work.
 */
namespace Kestrune.Engine.Tests.UI;

public class TextLayoutTests
{
    private readonly HeadlessSession _session = new(screenWidth: 1080, screenHeight: 1920);
    private readonly Font _font = Ui.Font();

    private Text Label(string content, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var canvas = Ui.Canvas();
        var rt = Ui.Element(canvas, "Label", Vector2.Zero, size);
        var text = rt.gameObject.AddComponent<Text>();
        text.font = _font;
        text.fontSize = 50;
        text.text = content;
        text.alignment = alignment;
        return text;
    }

    [Fact]
    public void MetricsComeFromTheFontFile()
    {
        // DejaVu Sans: 'i' is narrower than 'W'; the size is descender-to-ascender height
        Assert.True(_font.Advance('i', 100) < _font.Advance('W', 100));
        Assert.InRange(_font.Advance('W', 100), 60, 100);
        // A measured string is the plain sum of its advances, here two H and one i.
        Assert.Equal(_font.Advance('H', 50) * 2 + _font.Advance('i', 50), _font.Measure("HiH", 50), 3);
        Assert.InRange(_font.ascent, 0.7f, 0.85f);
        Assert.True(_font.Advance('é', 50) > 0);
    }

    [Fact]
    public void WrappingBreaksAtTheLastSpaceThatFits()
    {
        // The width starts at 0 because the right one depends on the measured text; it is set two
        // lines down, before the lines are read.
        var text = Label("one two three", new Vector2(0, 200));
        float oneTwo = _font.Measure("one two", 50);
        text.rectTransform.sizeDelta = new Vector2(oneTwo + 1, 200);
        var lines = text.lines;
        Assert.Equal(2, lines.Count);
        // The slice may hold the space at the break, hence TrimEnd. The line's Width must not
        // count that space, as the next check shows.
        Assert.Equal("one two", text.text.Substring(lines[0].Start, lines[0].Length).TrimEnd());
        Assert.Equal(oneTwo, lines[0].Width, 3);
        Assert.Equal("three", text.text.Substring(lines[1].Start, lines[1].Length));
        Assert.Equal(100, text.preferredHeight, 3); // two lines, one font size apart
    }

    [Fact]
    public void AWordLongerThanTheWidthIsBrokenBetweenCharactersAndLineBreaksAreKept()
    {
        // Four letters fit, with half a unit to spare for rounding. The eight letters split into 4
        // and 4, and the x after the line break makes a third line; the break itself counts
        // towards no length.
        var text = Label("abcdefgh\nx", new Vector2(_font.Measure("abcd", 50) + 0.5f, 400));
        var lines = text.lines;
        Assert.Equal(3, lines.Count);
        Assert.Equal(4, lines[0].Length);
        Assert.Equal(4, lines[1].Length);
        Assert.Equal(1, lines[2].Length);
    }

    [Fact]
    public void WithoutWrappingALineOverflows()
    {
        var text = Label("one two three", new Vector2(50, 100));
        // The box is only 50 wide, yet the text stays on one line and reports its full width.
        text.wrap = false;
        Assert.Single(text.lines);
        Assert.Equal(_font.Measure("one two three", 50), text.preferredWidth, 3);
    }

    /// <summary>
    /// fx and fy are the shares of free space before the text. A 50 high line in a 200 high box
    /// leaves 150, so the middle starts at 75 and the bottom at 150.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    public void AlignmentPlacesTheBlockInTheRect(TextAnchor alignment, float fx, float fy)
    {
        var text = Label("Hi", new Vector2(400, 200), alignment);
        var rect = text.rectTransform.rect;
        var origin = text.LineOrigin(rect, 0);
        float w = _font.Measure("Hi", 50);
        Assert.Equal(rect.x + (rect.width - w) * fx, origin.X, 3);
        Assert.Equal(rect.y + (rect.height - 50) * fy, origin.Y, 3);
    }

    [Fact]
    public void LayoutIsRebuiltOnlyWhenSomethingChanges()
    {
        var text = Label("Score", new Vector2(400, 100));
        var first = text.Layout(400);
        var before = first.Lines[0];
        // The same width and text must give back the same object, not an equal new one.
        Assert.Same(first, text.Layout(400));
        text.text = "Score: 12";
        Assert.NotEqual(before, text.Layout(400).Lines[0]);
    }

    [Fact]
    public void PreferredWidthFollowsTheTextAndAllocatesNothingWhileItStays()
    {
        var text = Label("Score", new Vector2(40, 100));
        // This first read also does the measuring, so the loop below sees only repeated reads. The
        // byte counter is for this thread, so work on others does not disturb it.
        Assert.Equal(_font.Measure("Score", 50), text.preferredWidth, 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float width = 0;
        for (int i = 0; i < 100; i++) width = text.preferredWidth;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(_font.Measure("Score", 50), width, 3);
        text.text = "Score: 12";
        Assert.Equal(_font.Measure("Score: 12", 50), text.preferredWidth, 3);
        text.fontSize = 25;
        Assert.Equal(_font.Measure("Score: 12", 25), text.preferredWidth, 3);
        // The box is 40 wide, so the lines wrap while preferredWidth still gives the unwrapped
        // width.
        Assert.True(text.lines.Count > 1); // the wrapped layout is its own
    }

    [Fact]
    public void WithoutAFontFileTextsUseEstimatedMetrics()
    {
        var text = Label("abc", new Vector2(400, 100));
        // With no font the exact width is not fixed, only that it is above zero.
        text.font = null;
        Assert.True(text.preferredWidth > 0);
    }
}
