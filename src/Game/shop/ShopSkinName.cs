namespace Kestrune.Shop;

/// <summary>A label naming the selected skin, kept up with the selection.</summary>
public sealed class ShopSkinName : Behaviour
{
    [Field] private ShopItemSelection? _shopItemSelection = null;
    [Field] private Text? _label = null;

    protected override void Awake()
    {
        _label ??= GetComponent<Text>();
        _shopItemSelection?.itemChanged.AddListener(Refresh);
    }

    // The selection may have been made before this label existed.
    protected override void Start() => Refresh();

    protected override void OnDestroy() => _shopItemSelection?.itemChanged.RemoveListener(Refresh);

    public void Refresh()
    {
        if (_label != null) _label.text = _shopItemSelection?.SelectedSkinData?.Skin.Name.ToUpperInvariant() ?? "";
    }
}
