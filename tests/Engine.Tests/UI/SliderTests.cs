namespace Kestrune.Engine.Tests.UI;

public class SliderTests
{
    private readonly HeadlessSession _session = new(screenWidth: 540, screenHeight: 960);

    [Fact]
    public void APressAndADragSetTheValueAtThePointerAndKeysStepIt()
    {
        var canvas = Ui.Canvas();
        // 1080 canvas units across a 540-pixel screen: the track spans pixels 70 to 470.
        var track = Ui.Image(canvas, "Track", Vector2.Zero, new Vector2(800, 60));
        var fill = Ui.Element(track, "Fill", Vector2.Zero, Vector2.Zero);
        fill.anchorMin = new Vector2(0, 0);
        fill.anchorMax = new Vector2(1, 1);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        Input.QueuePointer(PointerPhase.Down, new Vector2(170, 480));
        _session.Frame();
        Assert.Equal(0.25f, slider.value, 3);
        Assert.Equal(0.25f, fill.anchorMax.X, 3);

        Input.QueuePointer(PointerPhase.Move, new Vector2(370, 482));
        Input.QueuePointer(PointerPhase.Move, new Vector2(900, 482)); // past the end: full
        Input.QueuePointer(PointerPhase.Up, new Vector2(900, 482));
        _session.Frame();
        Assert.Equal(1f, slider.value);

        _session.Key(Key.Left);
        _session.Key(Key.Left);
        Assert.Equal(0.8f, slider.value, 3);
        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 0.9f, 0.8f }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void AHandleInAnInsetSlideAreaEndsFlushWithTheTrackAndFollowsThePointer()
    {
        var canvas = Ui.Canvas();
        // The track spans pixels 70 to 470; the slide area, inset by half the 80-unit handle, 90 to 450: a press
        // within the track past the area's end gives that end.
        var track = Ui.Image(canvas, "Track", Vector2.Zero, new Vector2(800, 60));
        var handle = Ui.InsetHandle(track, 80);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.handleRect = handle;

        foreach (var (x, value) in new[] { (465f, 1f), (75f, 0f), (270f, 0.5f), (180f, 0.25f) })
        {
            Input.QueuePointer(PointerPhase.Down, new Vector2(x, 480));
            Input.QueuePointer(PointerPhase.Up, new Vector2(x, 480));
            _session.Frame();
            Assert.Equal(value, slider.value, 3);
            var knob = handle.screenRect;
            Assert.InRange(knob.xMin, 70f - 0.01f, 470f);
            Assert.InRange(knob.xMax, 70f, 470f + 0.01f);
            if (value is > 0 and < 1) Assert.Equal(x, knob.center.X, 1); // under the finger between the ends
        }
    }
}
