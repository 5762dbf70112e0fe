/*
 * Checks when a press turns into a drag and who receives it. Each test queues a whole gesture on
 * Input, from down through moves to up, and one Frame then plays it in order. Swipe records the
 * drag calls on the page, and a button's click counter shows whether the same gesture also counted
 * as a click.
 */
namespace Kestrune.Engine.Tests.UI;

public class DragTests
{
    private readonly HeadlessSession _session = new(screenWidth: 540, screenHeight: 960);

    private sealed class Swipe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> events = new();
        public Vector2 moved;
        public void OnBeginDrag(PointerEventData e) => events.Add("begin");
        /// <summary>
        /// Adds up the deltas so that the test can compare the whole distance reported.
        /// </summary>
        public void OnDrag(PointerEventData e) { events.Add("drag"); moved += e.delta; }
        public void OnEndDrag(PointerEventData e) => events.Add("end");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
    }

    private void Move(Vector2 p) => Input.QueuePointer(PointerPhase.Move, p);

    [Fact]
    public void APressThatMovesPastTheThresholdDragsAndDoesNotClick()
    {
        var canvas = Ui.Canvas();
        var pages = Ui.Image(canvas, "Pages", Vector2.Zero, new Vector2(1080, 800));
        var swipe = pages.gameObject.AddComponent<Swipe>();
        var tile = Ui.Button(pages, "Tile", Vector2.Zero, new Vector2(200, 200)); // a button on the page, with no drag handler
        int clicks = 0;
        tile.onClick.AddListener(() => clicks++);

        Input.QueuePointer(PointerPhase.Down, new Vector2(270, 480));
        Move(new Vector2(265, 480)); // under the threshold: still a tap
        Move(new Vector2(240, 480));
        Move(new Vector2(200, 482));
        Input.QueuePointer(PointerPhase.Up, new Vector2(190, 482));
        _session.Frame();

        // The press lands on the tile, which has no drag handler, so its parent page gets the
        // drag. The 5 pixel move starts nothing; the next, 30 pixels from the press, does.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, swipe.events);
        // The sum runs from the press at 270 to the last move at 200, including the first 5
        // pixels. The 10 pixels up to the release are not reported as a drag.
        Assert.Equal(new Vector2(-70, 2), swipe.moved);
        Assert.Equal(0, clicks);
        Assert.False(tile.isPressed);
    }

    [Fact]
    public void ASmallWobbleIsStillAClick()
    {
        var canvas = Ui.Canvas();
        var button = Ui.Button(canvas, "Button", Vector2.Zero, new Vector2(300, 300));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Input.QueuePointer(PointerPhase.Down, new Vector2(270, 480));
        // 6 across and 4 down is about 7.2 pixels, still under the threshold.
        Move(new Vector2(276, 484));
        Input.QueuePointer(PointerPhase.Up, new Vector2(276, 484));
        _session.Frame();
        Assert.Equal(1, clicks);
    }
}
