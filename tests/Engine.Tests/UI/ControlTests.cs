/*
 * Drives Toggle, Dropdown and InputField with simulated taps and keys and checks their state,
 * visuals and events. Each test gets a new session and canvas from the fields, builds its control
 * with NewDropdown, NewInput or directly, then acts through the session. Listeners collect
 * reported values in lists, so a test can tell a missing event from a repeated one. One test skips
 * the session's input methods and queues a key on Input itself, which it must clear afterwards.
 */
namespace Kestrune.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The canvas is 1080 units wide, so a pixel here is two units: sizes given to Ui are in units,
    /// while screenRect and tap points are in pixels.
    /// </summary>
    private readonly HeadlessSession _session = new(screenWidth: 540, screenHeight: 960);
    private readonly Canvas _canvas = Ui.Canvas();

    [Fact]
    public void ToggleFlipsOnClickShowsItsCheckMarkAndReportsTheValue()
    {
        var image = Ui.Image(_canvas, "Toggle", Vector2.Zero, new Vector2(120, 120));
        var check = Ui.Image(image, "Check", Vector2.Zero, new Vector2(80, 80));
        // The check mark lies over the middle of the box, where the tap lands; this keeps it from
        // being the pointer's target.
        check.raycastTarget = false;
        var toggle = image.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);

        _session.Tap(image);
        // The first tap turns it off, so a new toggle starts on.
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        _session.Tap(image);
        Assert.True(toggle.isOn);
        toggle.isOn = true; // unchanged: no event
        toggle.SetIsOnWithoutNotify(false);
        // Only the two taps are reported. SetIsOnWithoutNotify adds no entry but still hides the
        // check mark, as the next line shows.
        Assert.Equal(new[] { false, true }, values);
        Assert.False(check.enabled);
    }

    [Fact]
    public void ASwitchsKnobSitsAtTheLeftOfItsTrackWhileOffAndAtTheRightWhileOn()
    {
        var track = Ui.Image(_canvas, "Switch", Vector2.Zero, new Vector2(176, 96));
        var knob = Ui.InsetHandle(track, 80);
        var toggle = track.gameObject.AddComponent<Toggle>();
        toggle.handleRect = knob;
        var bounds = track.rectTransform.screenRect;

        // A toggle starts on, so the first pass already taps; the three passes cover the way to
        // off, to on and back.
        foreach (bool on in new[] { false, true, false })
        {
            if (toggle.isOn != on) _session.Tap(track);
            Assert.Equal(on, toggle.isOn);
            var k = knob.screenRect;
            Assert.True(k.xMin >= bounds.xMin && k.xMax <= bounds.xMax, $"the knob {k} leaves its track {bounds}");
            Assert.Equal(on, k.center.X > bounds.center.X);
        }
    }

    /// <summary>
    /// Builds a closed dropdown with three options. The caption has no size of its own and is
    /// stretched over the box, and it shows the first option without a frame having run.
    /// </summary>
    private Dropdown NewDropdown(Vector2 position)
    {
        var box = Ui.Image(_canvas, "Skins", position, new Vector2(400, 100));
        var caption = Ui.Element(box, "Caption", Vector2.Zero, Vector2.Zero);
        caption.Stretch();
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.captionText = caption.gameObject.AddComponent<Text>();
        dropdown.AddOptions(new[] { "Cop", "Ninja", "Chef" });
        return dropdown;
    }

    [Fact]
    public void DropdownOpensAListAndChoosingAnOptionSetsTheValue()
    {
        var dropdown = NewDropdown(Vector2.Zero);
        var values = new List<int>();
        dropdown.onValueChanged.AddListener(values.Add);
        Assert.Equal("Cop", dropdown.captionText!.text);

        _session.Tap(dropdown);
        Assert.True(dropdown.isExpanded);
        Assert.Equal(3, dropdown.itemButtons.Count);
        // the list opens right under the box, one item height per option
        var box = dropdown.GetComponent<RectTransform>()!.screenRect;
        var first = dropdown.itemButtons[0].GetComponent<RectTransform>()!.screenRect;
        // Screen y grows downwards, so the box's yMax is its lower edge, where the first option
        // must begin.
        Assert.Equal(box.yMax, first.y, 3);
        Assert.Equal(box.x, first.x, 3);

        _session.Click(dropdown.itemButtons[2]);
        Assert.False(dropdown.isExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal("Chef", dropdown.captionText.text);
        Assert.Equal(new[] { 2 }, values);
    }

    [Fact]
    public void DropdownClosesUnchangedOnATapElsewhereAndTheTapGoesNoFurther()
    {
        var dropdown = NewDropdown(Vector2.Zero);
        // At y -700 the button is near the top of the canvas, clear of the list that opens below
        // the centred box.
        var under = Ui.Button(_canvas, "Under", new Vector2(0, -700), new Vector2(300, 100));
        int clicks = 0;
        under.onClick.AddListener(() => clicks++);
        _session.Tap(dropdown);
        // The open list takes this click: it closes, keeps value 0, and the button beneath the
        // pointer hears nothing.
        _session.Click(under);
        Assert.False(dropdown.isExpanded);
        Assert.Equal(0, dropdown.value);
        Assert.Equal(0, clicks);
        _session.Frame(); // the closed list is gone at the end of the frame
        _session.Click(under);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DropdownNearTheBottomOpensUpwardsAndValueIsClamped()
    {
        // The canvas reaches 960 units below its centre and the box spans 830 to 930, so only 30
        // units are left under it, too few for the list. It must open upwards, with the last
        // option touching the top of the box.
        var dropdown = NewDropdown(new Vector2(0, 880));
        _session.Tap(dropdown);
        var box = dropdown.GetComponent<RectTransform>()!.screenRect;
        var last = dropdown.itemButtons[2].GetComponent<RectTransform>()!.screenRect;
        Assert.Equal(box.y, last.yMax, 3);
        dropdown.Hide();
        // With three options the highest index is 2, so 99 ends up as 2.
        dropdown.value = 99;
        Assert.Equal(2, dropdown.value);
    }

    /// <summary>
    /// Builds an unfocused, empty field with separate texts for the typed content and the
    /// placeholder, both stretched over the box. Tests must tap it before typing, since keys only
    /// count while it has the focus.
    /// </summary>
    private InputField NewInput(InputContentType type = InputContentType.Standard)
    {
        var box = Ui.Image(_canvas, "Gold", Vector2.Zero, new Vector2(400, 100));
        var textRt = Ui.Element(box, "Text", Vector2.Zero, Vector2.Zero);
        textRt.Stretch();
        var placeholder = Ui.Element(box, "Placeholder", Vector2.Zero, Vector2.Zero);
        placeholder.Stretch();
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = textRt.gameObject.AddComponent<Text>();
        field.placeholder = placeholder.gameObject.AddComponent<Text>();
        field.contentType = type;
        return field;
    }

    [Fact]
    public void InputFieldTakesTypingAfterAPressAndEndsTheEditOnEnter()
    {
        var field = NewInput();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        _session.Type("ignored");
        Assert.Equal("", field.text);

        _session.Tap(field);
        Assert.True(field.isFocused);
        // "12a" less one character leaves "12". The visible text follows, and the placeholder is
        // off while there is content.
        _session.Type("12a");
        _session.Key(Key.Backspace);
        Assert.Equal("12", field.text);
        Assert.Equal("12", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);
        _session.Key(Key.Enter);
        Assert.False(field.isFocused);
        // Enter reports the text once and drops the focus, so the "3" typed next changes nothing.
        Assert.Equal(new[] { "12" }, ended);
        _session.Type("3");
        Assert.Equal("12", field.text);
    }

    /// <summary>
    /// Stands in for game code with shortcuts. UseKeyDown takes the press when it succeeds, so the
    /// list holds only the presses that the field left over.
    /// </summary>
    private sealed class ShortcutProbe : Behaviour
    {
        public readonly List<Key> seen = new();
        protected internal override void Update()
        {
            foreach (var key in new[] { Key.Backspace, Key.Escape, Key.Space })
                if (Input.UseKeyDown(key)) seen.Add(key);
        }
    }

    [Fact]
    public void AFocusedInputFieldKeepsItsKeysFromTheGameSShortcuts()
    {
        var field = NewInput();
        var probe = new GameObject("shortcuts").AddComponent<ShortcutProbe>();
        // Space comes before the focus, so the probe gets it. Backspace and the first Escape go to
        // the focused field, and the second Escape finds no focus and reaches the probe, which
        // leaves Space and one Escape.
        _session.Key(Key.Space);
        _session.Tap(field);
        _session.Key(Key.Backspace);
        _session.Key(Key.Escape); // ends the edit, and is still the field's
        _session.Key(Key.Escape);
        Assert.Equal(new[] { Key.Space, Key.Escape }, probe.seen);
    }

    [Fact]
    public void AKeyPressGoesToItsFirstUserAndNeedsItsExactModifiers()
    {
        // No frame runs here: the queued press can be read at once. Asking for Z without modifiers
        // fails because Control is held. GetKeyDown only looks, while the first UseKeyDown takes
        // the press, so the second finds none.
        Input.QueueKey(Key.Z, KeyModifiers.Control);
        Assert.False(Input.GetKeyDown(Key.Z));
        Assert.True(Input.GetKeyDown(Key.Z, KeyModifiers.Control));
        Assert.True(Input.UseKeyDown(Key.Z, KeyModifiers.Control));
        Assert.False(Input.UseKeyDown(Key.Z, KeyModifiers.Control));
        // Input is static, so a key left in its queue could reach a later test.
        Input.ClearPending();
    }

    [Fact]
    public void InputFieldEndsTheEditWhenThePointerGoesDownElsewhere()
    {
        var field = NewInput();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        _session.Tap(field);
        _session.Type("hi");
        // In pixels the field covers x 170 to 370 and y 455 to 505, so this corner point is well
        // outside it.
        _session.Tap(new Vector2(10, 10));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "hi" }, ended);
    }

    /// <summary>
    /// In the integer case the leading minus stays, while the second minus, the x and the dot are
    /// dropped: "-5-0x.3" gives "-503". The decimal case keeps the first dot only, so "1.2.5" gives
    /// "1.25".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-5-0x.3", "-503")]
    [InlineData(InputContentType.DecimalNumber, "1.2.5", "1.25")]
    [InlineData(InputContentType.Standard, "a b", "a b")]
    public void InputFieldFiltersByContentType(InputContentType type, string typed, string expected)
    {
        var field = NewInput(type);
        _session.Tap(field);
        _session.Type(typed);
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void InputFieldEditsAtTheCaretAndRespectsTheLimit()
    {
        var field = NewInput();
        field.characterLimit = 4;
        _session.Tap(field);
        _session.Type("acd");
        // Two steps left from the end of "acd" put the caret after the a, so the b lands between a
        // and c.
        _session.Key(Key.Left);
        _session.Key(Key.Left);
        _session.Type("b");
        Assert.Equal("abcd", field.text);
        // The text already has the four characters allowed, so the e is refused and the caret
        // stays after the b.
        _session.Type("e");
        Assert.Equal("abcd", field.text);
        // Delete removes the character after the caret, here the c. Backspace at the start then
        // has nothing before it to remove.
        _session.Key(Key.Delete);
        Assert.Equal("abd", field.text);
        _session.Key(Key.Home);
        _session.Key(Key.Backspace);
        Assert.Equal("abd", field.text);
    }
}
