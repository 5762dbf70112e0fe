using Kestrune.Mechanics;

namespace Kestrune.Shop;

/// <summary>
/// Builds the shop list: pages of tiles, one tile per catalogue skin, and one page indicator per page.
/// Keeps the worn-skin mark on the worn skin's tile and the selection outline on the selected one;
/// the shop opens with the worn skin selected.
/// </summary>
public sealed class ListShopItem : Behaviour
{
    [Field] private SkinConfig? _skinConfig = null;
    [Field, Range(1, 1e6)] private int _itemPerPage = 6;
    [Field] private Transform? _pageContainer = null;
    [Field] private GameObject? _blankPageTemplate = null;
    [Field] private GameObject? _slotTemplate = null;
    [Field] private Transform? _pagination = null;
    [Field] private ShopItemSelection? _shopItemSelection = null;

    private int _currentUsedSkinIndex = -1;
    private ShopItem?[] _shopItems = [];
    private readonly List<GameObject> _pages = new();
    private IngameSkinService? _worn;
    private Action<int>? _onSelected;

    /// <summary>The pages in order; the first is shown at start.</summary>
    public IReadOnlyList<GameObject> Pages => _pages;

    /// <summary>The tile of a skin, or null.</summary>
    public ShopItem? GetItem(int skinIndex) => skinIndex >= 0 && skinIndex < _shopItems.Length ? _shopItems[skinIndex] : null;

    /// <summary>The page that holds a skin's tile.</summary>
    public int PageOf(int skinIndex) => skinIndex < 0 ? 0 : skinIndex / _itemPerPage;

    protected override void Awake()
    {
        var config = Require(_skinConfig, nameof(_skinConfig));
        var container = Require(_pageContainer, nameof(_pageContainer));
        var pageTemplate = Require(_blankPageTemplate, nameof(_blankPageTemplate));
        var slotTemplate = Require(_slotTemplate, nameof(_slotTemplate));
        var pagination = Require(_pagination, nameof(_pagination));
        int count = config.Skins.Count;
        int pages = (count + _itemPerPage - 1) / _itemPerPage;
        if (pagination.childCount < pages)
            throw new ContentException(name, null, Field(nameof(_pagination)), $"has {pagination.childCount} page indicators for the {pages} pages of {count} skins");

        _shopItems = new ShopItem?[count];
        _onSelected = OnItemSelected;
        var service = SkinShopService.Instance;
        for (int p = 0; p < pages; p++)
        {
            pagination.GetChild(p).gameObject.SetActive(true);
            var page = Instantiate(pageTemplate, container);
            page.name = $"Page{p + 1}";
            page.SetActive(p == 0); // only the shown page is up: pages are not clipped
            _pages.Add(page);
            for (int i = 0; i < _itemPerPage; i++)
            {
                int index = p * _itemPerPage + i;
                if (index >= count) break;
                var slot = Instantiate(slotTemplate, page.transform);
                slot.name = config.Skins[index].Name;
                slot.SetActive(true);
                var item = slot.GetComponent<ShopItem>()
                    ?? throw new ContentException(name, null, Field(nameof(_slotTemplate)), "carries no ShopItem");
                _shopItems[index] = item;
                var record = service?.GetSkinData(index);
                if (record != null) item.Init(record);
                item.selected += _onSelected;
                item.Unselect();
                item.UnSetAsCurrentUsedSkin();
            }
        }

        _worn = IngameSkinService.Instance;
        if (_worn == null) return;
        _currentUsedSkinIndex = _worn.SelectedSkinIndex;
        GetItem(_currentUsedSkinIndex)?.SetAsCurrentUsedSkin();
        _worn.currentSkinChanged += OnCurrentSkinChanged;
        if (_shopItemSelection == null) return;
        _shopItemSelection.SelectedItemIndex = _currentUsedSkinIndex;
        GetItem(_shopItemSelection.SelectedItemIndex)?.Select();
    }

    protected override void OnDestroy()
    {
        if (_worn.IsAlive()) _worn.currentSkinChanged -= OnCurrentSkinChanged;
    }

    private void OnCurrentSkinChanged()
    {
        GetItem(_currentUsedSkinIndex)?.UnSetAsCurrentUsedSkin();
        _currentUsedSkinIndex = _worn!.SelectedSkinIndex;
        GetItem(_currentUsedSkinIndex)?.SetAsCurrentUsedSkin();
    }

    private void OnItemSelected(int skinIndex)
    {
        if (_shopItemSelection == null) return;
        GetItem(_shopItemSelection.SelectedItemIndex)?.Unselect();
        _shopItemSelection.SelectedItemIndex = skinIndex;
        GetItem(_shopItemSelection.SelectedItemIndex)?.Select();
    }

    private T Require<T>(T? value, string field) where T : class =>
        value ?? throw new ContentException(name, null, Field(field), "is not set");

    /// <summary>A field named as the content reader names it.</summary>
    private static string Field(string field) => $"{nameof(ListShopItem)}.{field}";
}
