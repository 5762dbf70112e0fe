/*
 * Checks when the end screens and a delayed button group appear, using bare objects in place of a
 * real level. The constructor builds a level, two panels and two character groups, wires them into
 * a DisplayOnEndGame and runs one frame. Tests then call Win or Lose on the level and step to just
 * before and just after the expected moment. The two listeners note which screen was announced and
 * when, in the shared list that the timing tests read.
 */
using Common;
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Flow;

public class EndScreenTests
{
    private readonly HeadlessSession _s = new();
    private readonly GameplayGeneralEvent _level;
    private readonly ScreenBehaviour _win, _lose;
    private readonly GameObject _winCharacters, _loseCharacters;
    private readonly List<(string what, float at)> _shown = new();

    /// <summary>
    /// The display is wired while its object is inactive, so its fields and listeners are set
    /// before it wakes. It is given no reference to the level, which already exists by then.
    /// </summary>
    public EndScreenTests()
    {
        _level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        _win = Panel("Win");
        _lose = Panel("Lose");
        _winCharacters = new GameObject("WinCharacters");
        _loseCharacters = new GameObject("LoseCharacters");
        var go = new GameObject("EndScreens");
        go.SetActive(false);
        var display = go.AddComponent<DisplayOnEndGame>();
        Wire.Set(display, "_winScreen", _win);
        Wire.Set(display, "_loseScreen", _lose);
        Wire.Set(display, "_characterContainerShowOnWin", _winCharacters);
        Wire.Set(display, "_characterContainerShowOnLose", _loseCharacters);
        display.displayWin.AddListener(() => _shown.Add(("win", Time.time)));
        display.displayLose.AddListener(() => _shown.Add(("lose", Time.time)));
        go.SetActive(true);
        _s.Frame();
    }

    /// <summary>
    /// Returns the panel active, so it is the display that must hide it.
    /// </summary>
    private static ScreenBehaviour Panel(string name)
    {
        var go = new GameObject(name);
        var screen = go.AddComponent<ScreenBehaviour>();
        screen.canvasGroup = go.AddComponent<CanvasGroup>();
        return screen;
    }

    [Fact]
    public void BothScreensAndCharacterGroupsStartHidden()
    {
        Assert.False(_win.gameObject.activeSelf);
        Assert.False(_lose.gameObject.activeSelf);
        Assert.False(_winCharacters.activeSelf);
        Assert.False(_loseCharacters.activeSelf);
    }

    /// <summary>
    /// Brackets the 3 s delay: nothing at 2.95 s, announced by 3.05 s. At that point the screen is
    /// active but still partly transparent, and 0.6 s later it is fully opaque.
    /// </summary>
    [Fact]
    public void TheWinScreenFadesInThreeSecondsAfterTheWin()
    {
        float t = Time.time;
        _level.Win();
        _s.RunFor(2.95f);
        Assert.Empty(_shown);
        _s.RunFor(0.1f);
        Assert.Equal("win", _shown.Single().what);
        Assert.InRange(_shown[0].at - t, 3f, 3.05f);
        Assert.True(_win.gameObject.activeSelf);
        Assert.True(_winCharacters.activeSelf);
        Assert.False(_lose.gameObject.activeSelf);
        Assert.True(_win.canvasGroup!.alpha < 1f); // fading in
        _s.RunFor(0.6f);
        Assert.Equal(1f, _win.canvasGroup.alpha);
    }

    [Fact]
    public void TheLoseScreenWaitsOneSecond()
    {
        _level.Lose();
        _s.RunFor(0.95f);
        Assert.Empty(_shown);
        _s.RunFor(0.1f);
        Assert.Equal("lose", _shown.Single().what);
        Assert.True(_loseCharacters.activeSelf);
    }

    /// <summary>
    /// RunFor counts unscaled seconds, so at half speed 5.9 s gives 2.95 s of game time, just short
    /// of the 3 s delay, and 0.2 s more brings it to 3.05 s.
    /// </summary>
    [Fact]
    public void TheDelayRunsOnGameTime()
    {
        Time.timeScale = 0.5f;
        _level.Win();
        _s.RunFor(5.9f);
        Assert.Empty(_shown);
        _s.RunFor(0.2f);
        Assert.Single(_shown);
    }

    [Fact]
    public void ADelayedGroupRestartsItsWaitWhenAskedAgain()
    {
        var go = new GameObject("Buttons");
        var group = go.AddComponent<CanvasGroup>();
        var delayed = go.AddComponent<DelayToShowUI>();
        // Adding the component is enough to hide the group and block its input; no frame has run
        // yet.
        Assert.Equal((0f, false, false), (group.alpha, group.interactable, group.blocksRaycasts));
        _s.Frame(); // starts the automatic 3 s wait
        _s.RunFor(1f);
        // Called 1 s in with a 2 s delay, so the group stays hidden 1.95 s after the call and is
        // visible and clickable at 2.05 s.
        delayed.StartToShowAfterDelay(2f);
        _s.RunFor(1.95f);
        Assert.Equal(0f, group.alpha);
        _s.RunFor(0.1f);
        Assert.Equal((1f, true, true), (group.alpha, group.interactable, group.blocksRaycasts));
    }

    [Fact]
    public void ADelayedGroupWithoutAutoShowWaitsForItsCall()
    {
        var go = new GameObject("Buttons");
        go.SetActive(false);
        var group = go.AddComponent<CanvasGroup>();
        // Set while the object is inactive, before the component can begin its automatic wait. The
        // 5 s run is longer than that 3 s wait, so an alpha of 0 means it did not start.
        Wire.Set(go.AddComponent<DelayToShowUI>(), "_isAutoShow", false);
        go.SetActive(true);
        _s.RunFor(5f);
        Assert.Equal(0f, group.alpha);
    }
}
