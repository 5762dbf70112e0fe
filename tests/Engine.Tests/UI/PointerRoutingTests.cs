/*
 * Checks which element receives a press, its release and the click. Tests stack images on one or
 * two canvases, attach a recorder with Recorded, tap through the session and compare the recorded
 * event names. An element expected to be passed over usually lies above one that should get the
 * pointer, so both the silence and the fall-through are visible. The last test counts clicks and
 * log errors instead, and changes static Log state that it must restore.
 */
namespace Kestrune.Engine.Tests.UI;

public class PointerRoutingTests
{
    private readonly HeadlessSession _session = new(screenWidth: 540, screenHeight: 960);
    /// <summary>
    /// In pixels, the point where elements placed at Vector2.Zero are centred.
    /// </summary>
    private readonly Vector2 _centre = new(270, 480);

    private PointerRecorder Recorded(Image image) => image.gameObject.AddComponent<PointerRecorder>();

    [Fact]
    public void TheLastDrawnElementUnderThePointerReceivesIt()
    {
        var canvas = Ui.Canvas();
        // In pixels the large image covers x 120 to 420 and the small one 220 to 320, so the
        // second tap at x 370 hits only the large one.
        var below = Recorded(Ui.Image(canvas, "Below", Vector2.Zero, new Vector2(600, 600)));
        var above = Recorded(Ui.Image(canvas, "Above", Vector2.Zero, new Vector2(200, 200)));

        _session.Tap(_centre);
        Assert.Equal(new[] { "down", "up", "click" }, above.events);
        Assert.Empty(below.events);

        _session.Tap(_centre + new Vector2(100, 0)); // outside the small one, inside the big one
        Assert.Equal(new[] { "down", "up", "click" }, below.events);
        Assert.Equal(new Vector2(370, 480), below.lastPosition);
    }

    [Fact]
    public void AHigherSortingOrderIsOnTopWhateverTheCreationOrder()
    {
        // Top is created first, so creation order alone would leave it underneath; its sorting
        // order has to win.
        var top = Ui.Canvas("Top", sortingOrder: 5);
        var bottom = Ui.Canvas("Bottom", sortingOrder: 0);
        var onTop = Recorded(Ui.Image(top, "A", Vector2.Zero, new Vector2(200, 200)));
        var under = Recorded(Ui.Image(bottom, "B", Vector2.Zero, new Vector2(200, 200)));

        _session.Tap(_centre);
        // Looks for exactly one "down" and ignores the other entries.
        Assert.Single(onTop.events, "down");
        Assert.Empty(under.events);
    }

    /// <summary>
    /// Either flag being false is enough to let the pointer through. The pair with both true is
    /// left out, as the group would then catch it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void AGroupThatIsNotInteractableOrNotBlockingLetsThePointerThrough(bool interactable, bool blocks)
    {
        var canvas = Ui.Canvas();
        var surface = Recorded(Ui.Image(canvas, "TapSurface", Vector2.Zero, new Vector2(1080, 1920)));
        var panel = Ui.Element(canvas, "Panel", Vector2.Zero, new Vector2(400, 400));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = interactable;
        group.blocksRaycasts = blocks;
        // A plain element between the group and the button, so the group's flags must reach
        // further than its direct children.
        var inner = Ui.Element(panel, "Inner", Vector2.Zero, Vector2.Zero);
        var nested = Recorded(Ui.Image(inner, "Button", Vector2.Zero, new Vector2(200, 200)));

        _session.Tap(_centre);
        Assert.Empty(nested.events);
        Assert.Equal(new[] { "down", "up", "click" }, surface.events);
    }

    [Fact]
    public void NestedGroupsMultiplyAlphaAndABlockingGroupCatchesThePointer()
    {
        var canvas = Ui.Canvas();
        var outer = Ui.Element(canvas, "Outer", Vector2.Zero, new Vector2(400, 400));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Ui.Element(outer, "Inner", Vector2.Zero, new Vector2(400, 400));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = Recorded(Ui.Image(inner, "Image", Vector2.Zero, new Vector2(100, 100)));

        var ui = _session.World.GetSystem<UiSystem>();
        ui.Refresh();
        // 0.5 × 0.5 = 0.25. The image is the only graphic here, so it is item 0; the elements that
        // carry the groups add no items.
        Assert.Equal(0.25f, ui.items[0].groupAlpha, 5);
        Assert.True(ui.items[0].blocksPointer);
        _session.Tap(_centre);
        Assert.Contains("click", image.events);
    }

    [Fact]
    public void InactiveObjectsAndDisabledOrNonTargetGraphicsReceiveNothing()
    {
        var canvas = Ui.Canvas();
        var surface = Recorded(Ui.Image(canvas, "Surface", Vector2.Zero, new Vector2(1080, 1920)));
        var hidden = Ui.Image(canvas, "Hidden", Vector2.Zero, new Vector2(200, 200));
        var hiddenRecorder = Recorded(hidden);
        // Three ways to drop out, all lying above the surface at the tap point: an inactive
        // object, a disabled graphic, and a graphic that is not a raycast target.
        hidden.gameObject.SetActive(false);
        var off = Ui.Image(canvas, "Off", Vector2.Zero, new Vector2(200, 200));
        var offRecorder = Recorded(off);
        off.enabled = false;
        var label = Ui.Image(canvas, "Label", Vector2.Zero, new Vector2(200, 200));
        var labelRecorder = Recorded(label);
        label.raycastTarget = false;

        _session.Tap(_centre);
        Assert.Empty(hiddenRecorder.events);
        Assert.Empty(offRecorder.events);
        Assert.Empty(labelRecorder.events);
        // Down, up and click: the surface gets the full tap.
        Assert.Equal(3, surface.events.Count);
    }

    [Fact]
    public void AChildWithoutHandlersPassesThePressToItsParent()
    {
        var canvas = Ui.Canvas();
        var parent = Recorded(Ui.Image(canvas, "Parent", Vector2.Zero, new Vector2(400, 400)));
        // Drawn over the parent's middle and hit by the tap, but with no recorder of its own.
        Ui.Image(parent, "Icon", Vector2.Zero, new Vector2(100, 100));

        _session.Tap(_centre);
        Assert.Equal(new[] { "down", "up", "click" }, parent.events);
    }

    [Fact]
    public void UpGoesToThePressedElementAndAClickNeedsBothEndsOnIt()
    {
        var canvas = Ui.Canvas();
        var a = Recorded(Ui.Image(canvas, "A", new Vector2(-300, 0), new Vector2(200, 200)));
        var b = Recorded(Ui.Image(canvas, "B", new Vector2(300, 0), new Vector2(200, 200)));
        // 300 units are 150 pixels, so the images are centred at x 120 and 420, each 100 pixels
        // wide, with a gap between them.
        var onA = new Vector2(120, 480);
        var onB = new Vector2(420, 480);

        _session.PointerDown(onA);
        _session.PointerUp(onB);
        // The release over B still goes to A, where the press began, and neither gets a click.
        Assert.Equal(new[] { "down", "up" }, a.events);
        Assert.Empty(b.events);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndRoutingGoesOn()
    {
        var canvas = Ui.Canvas();
        var button = Ui.Button(canvas, "Button", Vector2.Zero, new Vector2(200, 200));
        int clicks = 0;
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        var errors = new List<string>();
        // A named function rather than a lambda, so the same handler can be taken off the static
        // event again.
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += OnLog;
        // The expected error should not clutter the test output; the old setting is put back in
        // finally, even when an assertion fails.
        bool quiet = Log.ToStderr;
        Log.ToStderr = false;
        try
        {
            _session.Click(button);
            // The throwing listener has to go first, so that the second click shows whether
            // routing still works after the failure.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => clicks++);
            _session.Click(button);
        }
        finally
        {
            Log.Written -= OnLog;
            Log.ToStderr = quiet;
        }
        Assert.Single(errors);
        Assert.Equal(1, clicks);
    }
}
