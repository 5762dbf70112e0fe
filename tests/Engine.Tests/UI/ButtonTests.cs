/*
 * Sends pointer events to one button in the middle of a 540 by 960 screen and counts its clicks.
 * xUnit creates a new instance of the class for each test, so the session, the button and the
 * count start fresh. The session is a field initialiser and therefore exists before the
 * constructor builds the canvas.
 */
namespace Kestrune.Engine.Tests.UI;

public class ButtonTests
{
    private readonly HeadlessSession _session = new(screenWidth: 540, screenHeight: 960);
    private readonly Button _button;
    private int _clicks;

    public ButtonTests()
    {
        var canvas = Ui.Canvas();
        _button = Ui.Button(canvas, "Start", Vector2.Zero, new Vector2(300, 120));
        _button.onClick.AddListener(() => _clicks++);
    }

    [Fact]
    public void ClickRaisesOnClickOnce()
    {
        _session.Click(_button);
        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// A click needs both the press and the release on the button. The point (270, 480) is the
    /// screen centre, where the button sits, and (10, 10) lies outside it.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 10, 10)]   // down on it, up elsewhere
    [InlineData(10, 10, 270, 480)]   // down elsewhere, up on it
    public void APressThatStartsOrEndsOffTheButtonDoesNotClick(float dx, float dy, float ux, float uy)
    {
        _session.PointerDown(new Vector2(dx, dy));
        _session.PointerUp(new Vector2(ux, uy));
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void TheButtonShowsItsPressedTintWhileHeld()
    {
        var ui = _session.World.GetSystem<UiSystem>();
        _session.PointerDown(new Vector2(270, 480));
        Assert.True(_button.isPressed);
        // The tint is read from the UI system's item list, so a refresh comes before each check.
        ui.Refresh();
        Assert.Equal(_button.pressedColor, ui.items[0].graphic.stateTint);
        _session.PointerUp(new Vector2(270, 480));
        Assert.False(_button.isPressed);
        ui.Refresh();
        Assert.Equal(_button.normalColor, ui.items[0].graphic.stateTint);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ANonInteractableButtonOrGroupSwallowsTheTapWithoutClicking()
    {
        _button.interactable = false;
        _session.Click(_button);
        Assert.Equal(0, _clicks);

        _button.interactable = true;
        var group = _button.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        _session.Click(_button);
        Assert.Equal(0, _clicks);

        // The count ends at 1, so the two refused taps were dropped and not kept for later.
        group.interactable = true;
        _session.Click(_button);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void AClickThatHidesTheButtonStopsLaterTapsInTheSameFrame()
    {
        _button.onClick.AddListener(() => _button.gameObject.SetActive(false));
        var centre = HeadlessTaps.ScreenCentre(_button);
        // Both taps are queued before one frame handles them. The second must be tested against
        // the button as the first click left it, hidden, and not against a state taken at the
        // start of the frame.
        Input.QueuePointer(PointerPhase.Down, centre);
        Input.QueuePointer(PointerPhase.Up, centre);
        Input.QueuePointer(PointerPhase.Down, centre);
        Input.QueuePointer(PointerPhase.Up, centre);
        _session.Frame();
        Assert.Equal(1, _clicks);
    }
}
