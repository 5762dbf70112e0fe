/*
 * Keeps an index into a list of strings and builds the opened list from plain game objects on
 * demand. Show adds two objects to the outermost enabled canvas: a transparent full-size button
 * that closes the list, and the list with one button per option. An option's button runs Choose,
 * which closes the list and then assigns value, raising onValueChanged if the index differs. Hide
 * tears both objects down and also runs when the component is disabled. Every write to the index
 * passes through Clamp.
 */
namespace Kestrune.Engine;

/// <summary>
/// A drop-down list: shows the chosen option in its caption; a click opens a list of the options
/// over everything on its canvas, a click on an option chooses it and closes the list, and a
/// click anywhere else closes it unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Text? captionText;
    public List<string> options = new();
    [Field] private int _value;
    public SceneEvent<int> onValueChanged = new();

    // The look of the opened list, in canvas units.
    public float itemHeight = 110;
    public float itemFontSize = 48;
    public Font? itemFont;
    public Color listColor = Color.white;
    public Color itemTextColor = new(0.15f, 0.15f, 0.2f);
    public Color chosenItemColor = new(0.85f, 0.92f, 1f);

    private GameObject? _blocker;
    private GameObject? _list;
    private readonly List<Button> _itemButtons = new();

    public int value
    {
        get => _value;
        set
        {
            // Clamping comes before the comparison, so an out-of-range index that lands on the
            // current one raises nothing: with three options and index 2 chosen, assigning 7 gives
            // 2 and returns.
            int clamped = Clamp(value);
            if (clamped == _value) return;
            SetValueWithoutNotify(clamped);
            onValueChanged.Invoke(_value);
        }
    }

    public bool isExpanded => _list != null;

    /// <summary>The option buttons of the opened list (empty while closed).</summary>
    public IReadOnlyList<Button> itemButtons => _itemButtons;

    public void SetValueWithoutNotify(int newValue)
    {
        _value = Clamp(newValue);
        RefreshShownValue();
    }

    /// <summary>
    /// Keeps the chosen index, and an already opened list does not gain the new items, since items
    /// are built only in Show.
    /// </summary>
    public void AddOptions(IEnumerable<string> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The options list is public and can shrink without the index being clamped again, so the
        // range is checked here and an index past the end shows an empty caption.
        if (captionText.IsAlive()) captionText.text = _value >= 0 && _value < options.Count ? options[_value] : "";
    }

    protected internal override void Awake()
    {
        base.Awake();
        // The stored index may not fit the current options, so it is clamped before first being
        // shown, without raising the event.
        _value = Clamp(_value);
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The blocker and the list are children of the canvas, not of this object, so they must be
        // removed explicitly.
        Hide();
    }

    /// <summary>Opens the list of options on top of the canvas.</summary>
    public void Show()
    {
        if (isExpanded || !isActiveAndEnabled) return;
        var canvas = RootCanvas();
        if (canvas == null) return;
        float scale = canvas.scaleFactor;
        // The scale divides the screen rectangle below, so nothing opens while it is zero.
        if (scale <= 0) return;
        var own = rectTransform.screenRect;
        var canvasSize = canvas.size;

        // The blocker joins the canvas before the list, so the list follows it in sibling order; a
        // click beside the list reaches the blocker and calls Hide.
        _blocker = new GameObject("Blocker");
        _blocker.transform.SetParent(canvas.transform, false);
        _blocker.AddComponent<RectTransform>().Stretch();
        _blocker.AddComponent<Image>().color = Color.clear;
        _blocker.AddComponent<Button>().onClick.AddListener(Hide);

        float width = own.width / scale;
        float height = options.Count * itemHeight;
        // Pixels are divided by the scale to give canvas units, with y growing downwards. At scale
        // 0.5, a control from y 800 to 850 puts the top at 1700; three items of 110 would end at
        // 2030, past a height of 1920, so the list starts at 1600 - 330 = 1270.
        float top = own.yMax / scale;
        if (top + height > canvasSize.Y) top = MathF.Max(0, own.y / scale - height); // no room below: open upwards
        _list = new GameObject("Dropdown List");
        _list.transform.SetParent(canvas.transform, false);
        var listRect = _list.AddComponent<RectTransform>();
        // With anchors and pivot at zero, anchoredPosition is the list's top-left corner and
        // sizeDelta its full size.
        listRect.anchorMin = listRect.anchorMax = listRect.pivot = Vector2.Zero;
        listRect.anchoredPosition = new Vector2(own.x / scale, top);
        listRect.sizeDelta = new Vector2(width, height);
        var background = _list.AddComponent<Image>();
        background.color = listColor;
        background.cornerRadius = 12;
        for (int i = 0; i < options.Count; i++) AddItem(listRect, i);
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        _itemButtons.Clear();
        Discard(ref _list);
        Discard(ref _blocker);
    }

    private void AddItem(RectTransform list, int index)
    {
        var item = new GameObject($"Item {index}");
        item.transform.SetParent(list.transform, false);
        var rt = item.AddComponent<RectTransform>();
        // The anchors span the list's width, so a sizeDelta.X of 0 means equally wide; item 2 at
        // height 110 starts at 220.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, index * itemHeight);
        rt.sizeDelta = new Vector2(0, itemHeight);
        item.AddComponent<Image>().color = index == _value ? chosenItemColor : Color.clear;
        var button = item.AddComponent<Button>();
        // The lambda captures the parameter, which is separate for each call, so each button keeps
        // its own index.
        button.onClick.AddListener(() => Choose(index));
        _itemButtons.Add(button);

        var label = new GameObject("Label");
        label.transform.SetParent(item.transform, false);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.Stretch();
        labelRect.sizeDelta = new Vector2(-48, 0);
        var text = label.AddComponent<Text>();
        text.text = options[index];
        text.font = itemFont ?? captionText?.font;
        text.fontSize = itemFontSize;
        text.color = itemTextColor;
        text.alignment = TextAnchor.MiddleLeft;
        text.wrap = false;
    }

    private void Choose(int index)
    {
        // Closing first means onValueChanged handlers already see the list closed. Choosing the
        // current option only closes it.
        Hide();
        value = index;
    }

    private Canvas? RootCanvas()
    {
        // The walk goes on to the top of the hierarchy and overwrites root at each enabled canvas,
        // so the outermost one wins.
        Canvas? root = null;
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) root = c;
        }
        return root;
    }

    private RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    private static void Discard(ref GameObject? go)
    {
        if (go.IsAlive())
        {
            go.SetActive(false);
            Destroy(go);
        }
        // Cleared even if the object is already gone, so that isExpanded turns false and Show can
        // open again.
        go = null;
    }

    /// <summary>
    /// An empty list yields 0, which avoids clamping to an upper bound of -1.
    /// </summary>
    private int Clamp(int v) => options.Count == 0 ? 0 : Mathf.Clamp(v, 0, options.Count - 1);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) isPressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => isPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (isExpanded) Hide();
        else Show();
    }
}
