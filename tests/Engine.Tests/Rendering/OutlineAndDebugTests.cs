/*
 * Checks which renderers an outline covers, when outlines are listed and drawn, and how long debug
 * boxes live. Outlines appear in the session's RenderList while enabled, and an OutlinePass on the
 * camera decides separately whether they are drawn. DebugGui is static and records boxes during a
 * frame; TimeScaleBox feeds it from Update.
 */
namespace Kestrune.Engine.Tests.Rendering;

public class OutlineAndDebugTests
{
    [Fact]
    public void AnOutlineGoesAroundTheActiveRenderersOfItsObjectAndChildren()
    {
        _ = new HeadlessSession();
        var barrel = new GameObject("Barrel");
        var body = barrel.AddComponent<MeshRenderer>();
        var lid = new GameObject("Lid");
        lid.transform.SetParent(barrel.transform);
        var lidRenderer = lid.AddComponent<MeshRenderer>();
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(barrel.transform);
        hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        var outline = barrel.AddComponent<Outline>();

        var found = new List<MeshRenderer>();
        outline.CollectRenderers(found);
        // The order is part of the check: the object's own renderer, then its child's. Hidden is
        // left out because its object is inactive.
        Assert.Equal([body, lidRenderer], found);
    }

    [Fact]
    public void OutlinesAreListedWhileEnabledAndDrawnOnlyWhileTheCameraPassIsOn()
    {
        var s = new HeadlessSession();
        var list = s.World.GetSystem<RenderList>();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        Assert.False(OutlinePass.IsOn(cam));
        var pass = cam.gameObject.AddComponent<OutlinePass>();
        Assert.True(OutlinePass.IsOn(cam));
        pass.enabled = false;
        Assert.False(OutlinePass.IsOn(cam));

        // The pass is off at this point, yet the outline is counted: listing does not depend on
        // the camera.
        var outline = new GameObject("Crate").AddComponent<Outline>();
        Assert.Equal(1, list.OutlineCount);
        outline.enabled = false;
        Assert.Equal(0, list.OutlineCount);
    }

    [Fact]
    public void DebugBoxesLastOneFrameAndKeepTheStyleTheyWereDrawnWith()
    {
        var s = new HeadlessSession();
        var box = new GameObject("Overlay").AddComponent<TimeScaleBox>();
        s.Frame();
        var boxes = DebugGui.boxes;
        Assert.Single(boxes);
        Assert.Equal("1", boxes[0].text);
        Assert.Equal(30, boxes[0].fontSize);
        Assert.Equal(new Rect(10, 20, 200, 50), boxes[0].rect);
        // With nothing drawing, the next frame must drop the earlier box.
        box.enabled = false;
        s.Frame();
        Assert.Empty(DebugGui.boxes);
    }

    [Fact]
    public void TheDefaultBoxFontSizeIsUsedWhenTheStyleSaysZero()
    {
        _ = new HeadlessSession();
        // No font size is set here, so the recorded box takes the default.
        DebugGui.Box(new Rect(0, 0, 10, 10), "x");
        Assert.Equal(DebugGuiStyle.DefaultFontSize, DebugGui.boxes[0].fontSize);
    }

    private sealed class TimeScaleBox : Behaviour
    {
        protected internal override void Update()
        {
            // The size is set before the call because Box records the style in force at that
            // moment.
            DebugGui.boxStyle.fontSize = 30;
            DebugGui.Box(new Rect(10, 20, 200, 50), Time.timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
