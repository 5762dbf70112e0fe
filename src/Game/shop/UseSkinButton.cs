namespace Kestrune.Shop;

/// <summary>Wears the selected unlocked skin; shown for unlocked skins, pressable unless the skin is already worn.</summary>
public sealed class UseSkinButton : Behaviour
{
    [Field] private ShopItemSelection? _shopItemSelection = null;

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(OnClick);
        _shopItemSelection?.dataChanged.AddListener(Refresh);
    }

    // The selection may have been made before this button existed.
    protected override void Start() => Refresh();

    protected override void OnDestroy() => _shopItemSelection?.dataChanged.RemoveListener(Refresh);

    public void Refresh()
    {
        var record = _shopItemSelection?.SelectedSkinData;
        if (record == null || !record.IsUnlocked)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        if (_button != null) _button.interactable = IngameSkinService.Instance?.SelectedSkinIndex != record.SkinIndex;
    }

    private void OnClick()
    {
        var record = _shopItemSelection?.SelectedSkinData;
        if (record == null) return;
        SkinShopService.Instance?.UseSkin(record.SkinIndex);
        if (_button != null) _button.interactable = false;
    }
}
