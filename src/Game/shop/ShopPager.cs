namespace Kestrune.Shop;

/// <summary>
/// Moves between the shop list's pages: the arrows, a horizontal swipe over the list, and the page
/// indicators that mark the page shown. A new page slides in while the old one slides out; only the
/// page shown stays active, since nothing clips the pages. The shop opens on the selected skin's page.
/// </summary>
public sealed class ShopPager : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Field] private ListShopItem? _list = null;
    [Field] private ShopItemSelection? _shopItemSelection = null;
    /// <summary>The page indicators; the first child of each marks the page shown.</summary>
    [Field] private Transform? _pagination = null;
    [Field] private GameObject? _previousButton = null;
    [Field] private GameObject? _nextButton = null;
    [Field, NonNegative] private float _slideDuration = 0.25f;
    /// <summary>How far (a fraction of the page width) a swipe must move the page to turn it.</summary>
    [Field, Range(0, 1)] private float _swipeFraction = 0.15f;

    private int _shown;
    private RectTransform? _leaving;
    private RectTransform? _entering;
    private float _direction;
    private float _slideFrom;
    private Tween? _slide;
    private float _progress;
    private Func<float>? _getProgress;
    private Action<float>? _setProgress;
    private Action? _finishSlide;
    private Canvas? _canvas;

    public int ShownPage => _shown;
    public int PageCount => _list?.Pages.Count ?? 0;

    protected override void Start()
    {
        _getProgress = () => _progress;
        _setProgress = SetProgress;
        _finishSlide = FinishSlide;
        _canvas = GetComponentInParent<Canvas>();
        int page = _list != null && _shopItemSelection != null ? _list.PageOf(_shopItemSelection.SelectedItemIndex) : 0;
        Show(Math.Clamp(page, 0, Math.Max(0, PageCount - 1)));
    }

    protected override void OnDestroy() => _slide?.Kill();

    public void Next() => SlideTo(_shown + 1, 0f);

    public void Previous() => SlideTo(_shown - 1, 0f);

    public void OnBeginDrag(PointerEventData eventData) => FinishSlide();

    public void OnDrag(PointerEventData eventData)
    {
        var page = Page(_shown);
        if (page == null) return;
        page.anchoredPosition += new Vector2(eventData.delta.X / Scale, 0);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var page = Page(_shown);
        if (page == null) return;
        float offset = page.anchoredPosition.X;
        int to = _shown;
        if (offset < -_swipeFraction * Width) to = _shown + 1;
        else if (offset > _swipeFraction * Width) to = _shown - 1;
        if (to < 0 || to >= PageCount) to = _shown;
        if (to == _shown) SlideBack(page, offset);
        else SlideTo(to, offset);
    }

    /// <summary>Shows a page at once, the others hidden.</summary>
    public void Show(int page)
    {
        FinishSlide();
        if (_list == null) return;
        for (int i = 0; i < _list.Pages.Count; i++)
        {
            _list.Pages[i].SetActive(i == page);
            var rect = Page(i);
            if (rect != null) rect.anchoredPosition = Vector2.Zero;
        }
        _shown = page;
        MarkShown();
    }

    private void SlideTo(int page, float from)
    {
        if (page < 0 || page >= PageCount || page == _shown) return;
        FinishSlide();
        _leaving = Page(_shown);
        _entering = Page(page);
        _direction = page > _shown ? -1f : 1f; // the old page leaves to the left when going on
        _slideFrom = from;
        _list!.Pages[page].SetActive(true);
        _shown = page;
        MarkShown();
        StartSlide();
    }

    private void SlideBack(RectTransform page, float from)
    {
        FinishSlide();
        _entering = page;
        _leaving = null;
        _direction = 0f;
        _slideFrom = from;
        StartSlide();
    }

    private void StartSlide()
    {
        _progress = 0f;
        SetProgress(0f);
        _slide = Tween.To(_getProgress!, _setProgress!, 1f, _slideDuration).SetRealTime().OnComplete(_finishSlide);
    }

    /// <summary>0: where the swipe left the pages; 1: the new page in place and the old one a page width away.</summary>
    private void SetProgress(float t)
    {
        _progress = t;
        float width = Width;
        // The leaving page starts at the swipe's offset and ends a page width off; the entering one follows a page behind it.
        float leavingX = _slideFrom + (_direction * width - _slideFrom) * t;
        if (_leaving != null) _leaving.anchoredPosition = new Vector2(leavingX, 0);
        if (_entering != null)
            _entering.anchoredPosition = new Vector2(_direction == 0f ? _slideFrom * (1 - t) : leavingX - _direction * width, 0);
    }

    private void FinishSlide()
    {
        if (_slide == null) return;
        var slide = _slide;
        _slide = null;
        slide.Kill();
        if (_leaving != null)
        {
            _leaving.anchoredPosition = Vector2.Zero;
            _leaving.gameObject.SetActive(false);
        }
        if (_entering != null) _entering.anchoredPosition = Vector2.Zero;
        _leaving = _entering = null;
    }

    private void MarkShown()
    {
        if (_pagination != null)
            for (int i = 0; i < _pagination.childCount; i++)
            {
                var indicator = _pagination.GetChild(i);
                if (indicator.childCount > 0) indicator.GetChild(0).gameObject.SetActive(i == _shown);
            }
        _previousButton?.SetActive(_shown > 0);
        _nextButton?.SetActive(_shown < PageCount - 1);
    }

    private RectTransform? Page(int index) =>
        _list != null && index >= 0 && index < _list.Pages.Count ? _list.Pages[index].GetComponent<RectTransform>() : null;

    /// <summary>Screen pixels per canvas unit.</summary>
    private float Scale => Math.Max(1e-3f, _canvas?.scaleFactor ?? 1f);

    /// <summary>A page slides a whole canvas width, so it leaves the screen before it is hidden.</summary>
    private float Width => _canvas?.size.X ?? 1080f;
}
