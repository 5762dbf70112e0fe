/*
 * Checks the arithmetic that turns anchors, pivot, offset and size into rectangles, in canvas
 * units through rect and in pixels through screenRect. Each test creates a session with a given
 * screen size before its canvas, since the scale follows from that size. Positions are measured
 * from the top left with y growing downwards, and the reference size is 1080 by 1920.
 */
namespace Kestrune.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Expand takes the smaller of w / 1080 and h / 1920, so 720 by 1600 gives min(0.667, 0.833).
    /// Matching moves from the width ratio at 0 to the height ratio at 1. Half way, it gives
    /// sqrt(1.7778 * 0.5625) = 1, a geometric blend, where a plain average would give about 1.17.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0f, 0.5f)]
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 0f, 1f)]
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 0f, 0.5625f)]   // landscape: the height limits
    [InlineData(720, 1600, CanvasScaleMode.Expand, 0f, 0.6666667f)] // tall phone: the width limits
    [InlineData(1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 0f, 1.7777778f)]
    [InlineData(1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.5625f)]
    [InlineData(1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1f)]
    public void ScaleFactorFollowsTheScreen(int w, int h, CanvasScaleMode mode, float match, float expected)
    {
        var session = new HeadlessSession(screenWidth: w, screenHeight: h);
        var canvas = Ui.Canvas();
        canvas.scaleMode = mode;
        canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The canvas is as large as the screen divided by the scale, so a 1920 pixel width at
        // 0.5625 is about 3413 units.
        Assert.Equal(w / expected, canvas.size.X, 2);
        _ = session;
    }

    [Fact]
    public void CentredElementLandsAtTheScreenCentrePlusItsOffset()
    {
        _ = new HeadlessSession(screenWidth: 540, screenHeight: 960);
        var canvas = Ui.Canvas();
        var rt = Ui.Element(canvas, "Box", new Vector2(100, -200), new Vector2(200, 100));
        // canvas units are 1080×1920 at scale 0.5; y grows downwards
        Assert.Equal(new Rect(540 + 100 - 100, 960 - 200 - 50, 200, 100), rt.rect);
        // Each number is half of the one in canvas units: 540, 710, 200 and 100.
        Assert.Equal(new Rect(270, 355, 100, 50), rt.screenRect);
    }

    /// <summary>
    /// With both anchors at one point, the size stays 100 by 50 and the corner is the anchor point
    /// minus pivot times size. The last row gives (0, 1920) - (50, 25) = (-50, 1895), partly off
    /// the canvas, as nothing is clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0, 0, 100, 50)]          // top-left corner, pivot top-left
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 980, 1870, 100, 50)]     // bottom-right corner, pivot bottom-right
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 980, 0, 100, 50)]        // top-right corner
    [InlineData(0f, 1f, 0f, 1f, 0.5f, 0.5f, -50, 1895, 100, 50)] // pivot centred on the bottom-left corner
    public void AnchorsAndPivotPlaceTheRect(float ax0, float ay0, float ax1, float ay1, float px, float py,
        float x, float y, float w, float h)
    {
        _ = new HeadlessSession(screenWidth: 1080, screenHeight: 1920);
        var canvas = Ui.Canvas();
        var rt = Ui.Element(canvas, "Box", Vector2.Zero, new Vector2(100, 50));
        rt.anchorMin = new Vector2(ax0, ay0);
        rt.anchorMax = new Vector2(ax1, ay1);
        rt.pivot = new Vector2(px, py);
        Assert.Equal(new Rect(x, y, w, h), rt.rect);
    }

    [Fact]
    public void StretchedElementFillsTheParentMinusItsInset()
    {
        _ = new HeadlessSession(screenWidth: 540, screenHeight: 960);
        var canvas = Ui.Canvas();
        var panel = Ui.Element(canvas, "Panel", Vector2.Zero, new Vector2(400, 600));
        var inner = Ui.Element(panel, "Inner", Vector2.Zero, Vector2.Zero);
        inner.Stretch();
        // With the anchors stretched, sizeDelta is added to the parent's size, so -40 makes 400 by
        // 600 into 360 by 560, leaving 20 on each side.
        inner.sizeDelta = new Vector2(-40, -40);
        Assert.Equal(new Rect(340 + 20, 660 + 20, 360, 560), inner.rect);
        Assert.Equal(new Rect(180, 340, 180, 280), inner.screenRect);
    }

    [Fact]
    public void LocalScaleScalesAnElementAndItsChildrenAroundItsPivot()
    {
        _ = new HeadlessSession(screenWidth: 1080, screenHeight: 1920);
        var canvas = Ui.Canvas();
        var panel = Ui.Element(canvas, "Panel", Vector2.Zero, new Vector2(200, 200));
        var child = Ui.Element(panel, "Child", new Vector2(50, 0), new Vector2(20, 20));
        // The screen has the reference size, so units equal pixels. Doubling 200 around the centre
        // (540, 960) moves the corner to (340, 760).
        panel.transform.localScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(340, 760, 400, 400), panel.screenRect);
        // the child sits 50 units right of the panel's centre: 100 pixels once doubled
        Assert.Equal(new Rect(540 + 100 - 20, 960 - 20, 40, 40), child.screenRect);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ScreenPositionPutsThePivotOnThePoint(int w, int h)
    {
        _ = new HeadlessSession(screenWidth: w, screenHeight: h);
        var canvas = Ui.Canvas();
        // The parent's offset and scale differ from the defaults so that SetScreenPosition has to
        // undo both, as well as the canvas scale, to find the marker's place.
        var panel = Ui.Element(canvas, "Panel", new Vector2(30, 40), new Vector2(500, 500));
        panel.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        var marker = Ui.Element(panel, "Marker", Vector2.Zero, new Vector2(60, 60));
        // The pivot is the middle of the bottom edge, which is why the checks read the centre in x
        // but yMax in y.
        marker.pivot = new Vector2(0.5f, 1f);
        marker.SetScreenPosition(new Vector2(123, 321));
        var r = marker.screenRect;
        Assert.Equal(123, r.center.X, 3);
        Assert.Equal(321, r.yMax, 3);
    }
}
