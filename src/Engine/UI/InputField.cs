/*
 * Holds an editable string and a caret, and mirrors the string into a text component and a
 * placeholder. Focus starts in OnSelected and ends in DeactivateInputField, which enter, escape,
 * deselection and disabling all reach. While focused, OnTextInput applies typed characters through
 * Insert, then the editing keys, and raises at most one onValueChanged for the batch. The caret
 * stays between 0 and the text length, and whatever replaces the text must keep it there.
 */
namespace Kestrune.Engine;

/// <summary>
/// A text input: a press focuses it; typed characters go in at the caret, backspace and delete
/// remove, the arrow, home and end keys move the caret; enter, escape or a press elsewhere ends
/// the edit and raises onEndEdit with the text. The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Text? textComponent;
    public Graphic? placeholder;
    [Field] private string _text = "";

    /// <summary>The longest text accepted; 0 means no limit.</summary>
    public int characterLimit;
    public InputContentType contentType = InputContentType.Standard;

    public SceneEvent<string> onValueChanged = new();
    public SceneEvent<string> onEndEdit = new();

    private int _caret;

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            SetTextWithoutNotify(value);
            onValueChanged.Invoke(_text);
        }
    }

    public int caretPosition
    {
        get => _caret;
        // The caret sits between characters, so the text length itself is valid: "abc" allows 0 to
        // 3.
        set => _caret = Mathf.Clamp(value, 0, _text.Length);
    }

    /// <summary>
    /// Raises no event and applies neither characterLimit nor contentType, which are checked only
    /// for typed characters. The caret is pulled back if the new text is shorter.
    /// </summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        _caret = Mathf.Clamp(_caret, 0, _text.Length);
        Show();
    }

    /// <summary>Ends the edit (as enter does).</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        // Cleared before the selection is dropped, because OnDeselected calls back into this
        // method; the guard above then returns, and onEndEdit is raised once.
        isFocused = false;
        var ui = World.Current.FindSystem<UiSystem>();
        if (ui != null && ReferenceEquals(ui.selected, this)) ui.Select(null);
        onEndEdit.Invoke(_text);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A field disabled during an edit still raises onEndEdit.
        DeactivateInputField();
    }

    internal override void OnSelected()
    {
        // Selecting a field that is already focused leaves the caret where it is; otherwise it
        // goes to the end.
        if (!IsInteractable() || isFocused) return;
        isFocused = true;
        _caret = _text.Length;
    }

    internal override void OnDeselected() => DeactivateInputField();

    internal override void OnTextInput(List<char> typed, List<KeyPress> keys)
    {
        if (!isFocused) return;
        Input.UseAllKeys(); // a focused text field keeps Escape, Enter and Backspace from the game's shortcuts
        string before = _text;
        // All typed characters go in before any key is handled, whatever their order within the
        // batch.
        for (int i = 0; i < typed.Count; i++) Insert(typed[i]);
        bool end = false;
        // Keys after enter or escape are ignored.
        for (int i = 0; i < keys.Count && !end; i++)
        {
            switch (keys[i].Key)
            {
                case Key.Backspace:
                    if (_caret > 0) { _text = _text.Remove(_caret - 1, 1); _caret--; }
                    break;
                case Key.Delete:
                    if (_caret < _text.Length) _text = _text.Remove(_caret, 1);
                    break;
                case Key.Left: _caret = Math.Max(0, _caret - 1); break;
                case Key.Right: _caret = Math.Min(_text.Length, _caret + 1); break;
                case Key.Home: _caret = 0; break;
                case Key.End: _caret = _text.Length; break;
                case Key.Enter:
                case Key.Escape:
                    end = true;
                    break;
            }
        }
        // Compares references, not contents, as each edit makes a new string. Typing d after "abc"
        // and deleting it in the same batch therefore still raises the event.
        if (!ReferenceEquals(before, _text))
        {
            Show();
            onValueChanged.Invoke(_text);
        }
        // Ending last makes onEndEdit follow onValueChanged.
        if (end) DeactivateInputField();
    }

    private void Insert(char c)
    {
        if (char.IsControl(c)) return;
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        if (!Accepts(c)) return;
        _text = _text.Insert(_caret, c.ToString());
        _caret++;
    }

    private bool Accepts(char c)
    {
        if (contentType == InputContentType.Standard) return true;
        // A digit may not go in front of a leading minus: in "-5", typing 3 at caret 0 is refused,
        // while at caret 1 it gives "-35".
        if (c is >= '0' and <= '9') return !(_caret == 0 && _text.StartsWith('-'));
        if (c == '-') return _caret == 0 && !_text.StartsWith('-');
        return c == '.' && contentType == InputContentType.DecimalNumber && !_text.Contains('.');
    }

    private void Show()
    {
        if (textComponent.IsAlive()) textComponent.text = _text;
        if (placeholder.IsAlive()) placeholder.enabled = _text.Length == 0;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) isPressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => isPressed = false;

    /// <summary>
    /// Focus comes from OnSelected, so the click itself has nothing to do.
    /// </summary>
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) { }
}
