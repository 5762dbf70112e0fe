/*
 * Measures interface pieces as screen rectangles in a running headless level and asserts how they
 * lie relative to each other. Box gives an object's whole rectangle and Ink the smaller area its
 * text fills; AssertApart fails when two such areas overlap. The pause menu tests go through
 * OpenPause, which waits for planning before opening the menu, while the others bring up the win
 * card, the tutorial focus or the keyboard highlight themselves. Rectangles are read after the
 * state they depend on is set, so a measurement taken earlier would describe the old layout.
 */
using Kestrune.Headless;
using Kestrune.Mechanics;
using Kestrune.Menu;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>Neighbouring pieces of the menus and end cards, as they stand on screen, keep apart; markers over the level let what they mark show.</summary>
public class InterfaceLayoutTests
{
    /// <summary>
    /// Both path constants end in a slash so that a child's name can be appended directly.
    /// </summary>
    private const string PauseMain = "Interface/Pause/Panel/Card/Main/";
    private const string X5Button = "UI/Canvas/WinScreen/Card/Rewards/X5Button/";

    private static Rect Box(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!.screenRect;

    /// <summary>Where a centred text's letters are on screen: its widest line and its lines' height, in the middle of its rectangle.</summary>
    private static Rect Ink(Text text)
    {
        var box = text.rectTransform.screenRect;
        // Preferred sizes are in the text's local units, so they are scaled to screen units first.
        // A rectangle 200 wide locally and 100 wide on screen gives 0.5, and a preferred width of
        // 120 then becomes 60, centred in the box. The local width must not be zero.
        float scale = box.width / text.rectTransform.rect.width;
        float width = text.preferredWidth * scale, height = text.preferredHeight * scale;
        return new Rect(box.center.X - width / 2, box.center.Y - height / 2, width, height);
    }

    /// <summary>
    /// Touching edges do not count as overlap, because each comparison is strict: spans 0 to 10 and
    /// 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static void AssertApart(string what, Rect a, Rect b) => Assert.False(Overlap(a, b), $"{what}: {a} overlaps {b}");

    /// <summary>
    /// Leaves the menu open after one further frame, so callers measure it after the game has had a
    /// frame to react. Fails if planning does not open within the limit.
    /// </summary>
    private static PauseMenu OpenPause(LevelRun run)
    {
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f));
        var pause = EngineObject.FindObjectOfType<PauseMenu>()!;
        pause.Open();
        run.Session.Frame();
        return pause;
    }

    [Theory]
    [InlineData("Quit", "SoundButton")]
    [InlineData("Quit", "MusicButton")]
    [InlineData("SoundButton", "Shortcuts")]
    [InlineData("MusicButton", "Shortcuts")]
    public void ThePauseMenusButtonsKeepApart(string upper, string lower)
    {
        OpenPause(new LevelRun(0));
        AssertApart($"{upper} and {lower}", Box(PauseMain + upper), Box(PauseMain + lower));
    }

    [Fact]
    public void ALockedLevelsLockLeavesItsCaptionReadable()
    {
        var run = new LevelRun(0);
        var pause = OpenPause(run);
        pause.ShowLevels();
        run.Session.Frame();
        var tile = EngineObject.FindObjectOfType<LevelSelectUI>()!.Tiles[^1]; // the widest caption
        var lockIcon = tile.transform.Find("Lock")!.gameObject;
        Assert.True(lockIcon.activeInHierarchy, "the last level is not locked on a fresh start");
        // The caption is measured by its letters, not its rectangle, so the lock may stand inside
        // the label's empty margin.
        AssertApart(tile.name, Ink(tile.transform.Find("Label")!.gameObject.GetComponent<Text>()!), lockIcon.GetComponent<RectTransform>()!.screenRect);
    }

    [Fact]
    public void TheVideoRewardsAmountCoinAndMultiplierKeepApart()
    {
        var run = new LevelRun(0);
        Application.internetReachability = NetworkReachability.NotReachable; // no interstitial over the card
        Assert.Equal(HintAutoplay.Result.WIN, run.Play(new HintAutoplay()).Outcome);
        // IsPressable is given the button's own path, so the slash kept for child paths is trimmed
        // off.
        Assert.True(run.Session.RunUntil(() => RewardCollect.IsPressable(X5Button.TrimEnd('/')), 10), "no video reward on the win card");
        var amount = GameObject.Find(X5Button + "Amount")!.GetComponent<Text>()!;
        // An empty amount would have no letters to collide with the coin, and the check below
        // would prove nothing.
        Assert.False(string.IsNullOrEmpty(amount.text));
        AssertApart("amount and coin", Ink(amount), Box(X5Button + "Coin"));
        AssertApart("coin and multiplier", Box(X5Button + "Coin"), Box(X5Button + "Multiplier"));
    }

    [Fact]
    public void TheTutorialsFocusLetsWhatItMarksShowThrough()
    {
        var run = new LevelRun(0);
        Assert.True(run.Session.RunUntil(() => EngineObject.FindObjectOfType<Tutorial>() is { IsFocusShown: true }, 10f), "no tutorial focus on the first level");
        var focus = EngineObject.FindObjectOfType<Tutorial>()!.transform.Find("Focus")!.gameObject.GetComponent<Image>()!;
        Assert.True(focus.color.a <= 0.6f, $"the focus is drawn at alpha {focus.color.a} over the hero's target");
    }

    [Fact]
    public void TheSettingsKnobsStayOnTheirTracksAndTheFullScreenSwitchShowsItsTrack()
    {
        const string settings = "Interface/Pause/Panel/Card/Settings/";
        var pause = OpenPause(new LevelRun(0));
        pause.ShowSettings();
        foreach (var (slider, label) in new[] { ("Sfx", "SfxValue"), ("Music", "MusicValue") })
        {
            var control = GameObject.Find(settings + slider)!.GetComponent<Slider>()!;
            // Both ends of the range are tried, since that is where a knob would leave its track:
            // full at the right, zero at the left.
            foreach (float value in new[] { 1f, 0f })
            {
                control.value = value;
                var track = Box(settings + slider);
                var knob = control.handleRect!.screenRect;
                // The 0.01 allowance absorbs rounding when the knob lies exactly on the track's
                // edge.
                Assert.True(knob.xMin >= track.xMin - 0.01f && knob.xMax <= track.xMax + 0.01f, $"{slider} at {value:P0}: the knob {knob} leaves the track {track}");
                Assert.True(knob.xMax <= Box(settings + label).xMax, $"{slider} at {value:P0}: the knob reaches past the value's right edge");
            }
        }
        var toggle = GameObject.Find(settings + "Fullscreen")!.GetComponent<Toggle>()!;
        Assert.False(toggle.isOn);
        var switchTrack = Box(settings + "Fullscreen");
        var offKnob = toggle.handleRect!.screenRect;
        // The track must be wide enough to be seen beside the knob: for a knob 30 wide, at least
        // 54.
        Assert.True(toggle.GetComponent<Image>()!.enabled && switchTrack.width >= 1.8f * offKnob.width, $"the switch shows no track beside its knob ({switchTrack}, knob {offKnob})");
        Assert.True(offKnob.xMin >= switchTrack.xMin && offKnob.center.X < switchTrack.center.X, $"while off the knob {offKnob} is not at the track's left");
        toggle.SetIsOnWithoutNotify(true); // the look only: the window stays as it is
        var onKnob = toggle.handleRect.screenRect;
        Assert.True(onKnob.xMax <= switchTrack.xMax && onKnob.center.X > switchTrack.center.X, $"while on the knob {onKnob} is not at the track's right");
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void TheKeyboardHighlightMarksTheObjectEnterWouldTapNotANeighbour(string scene, int level)
    {
        var run = new LevelRun(level);
        Assert.True(run.Session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10f), $"{scene}: planning never opened");
        // Tutorial steps waiting for a tap anywhere are cleared first, so that they do not hold up
        // the highlight.
        LevelRun.PassTutorialIntro(run.Session);
        var keyboard = EngineObject.FindObjectOfType<KeyboardPlanning>()!;
        var marker = keyboard.transform.Find("Marker")!.GetComponent<RectTransform>()!;
        // Only active objects open to interaction are candidates; a hidden or disabled neighbour
        // must not be counted as nearest.
        var objects = EngineObject.FindObjectOfType<SelectableObjectReferences>()!.SelectableObjects
            .Where(o => o.gameObject.activeInHierarchy && o.EnableInteract).ToArray();
        var camera = Camera.main!;
        Vector2 OnScreen(SelectableObject o)
        {
            // The middle of the object's body: its collider's centre.
            var collider = o.GetComponent<Collider>();
            // Objects without a collider fall back to their own position. The collider's centre is
            // local, so it is turned into a world point before projection.
            var p = camera.WorldToScreenPoint(collider != null ? collider.transform.TransformPoint(collider.center) : o.transform.position);
            return new Vector2(p.X, p.Y);
        }
        for (int i = 0; i < objects.Length; i++)
        {
            // One Tab per candidate object, checking after each press whichever object the
            // keyboard reports.
            run.Session.Key(Key.Tab);
            var highlighted = keyboard.Highlighted;
            if (highlighted == null) continue; // taps are held (a tutorial step)
            var centre = marker.screenRect.center;
            // Compares the marker with every candidate rather than using a fixed distance, so the
            // test holds at any object size: 20 away from the highlighted object passes if the
            // next one is 35 away, and fails if it is 10 away.
            var nearest = objects.MinBy(o => Vector2.Distance(OnScreen(o), centre))!;
            Assert.True(nearest == highlighted, $"{scene}: the highlight for {highlighted.name} at {centre} is nearer {nearest.name}");
        }
    }
}
