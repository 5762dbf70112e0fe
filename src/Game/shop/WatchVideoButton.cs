using System.Globalization;

namespace Kestrune.Shop;

/// <summary>
/// Watches a rewarded video towards the selected locked skin, showing how many of its videos have been
/// watched ("1 / 3"). Without an ad service the click does nothing.
/// </summary>
public sealed class WatchVideoButton : Behaviour
{
    [Field] private ShopItemSelection? _shopItemSelection = null;
    [Field] private Text? _amountText = null;
    [Field] private Text? _amountTextShadow = null;

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(OnClick);
        _shopItemSelection?.dataChanged.AddListener(Refresh);
    }

    // The selection may have been made before this button existed.
    protected override void Start() => Refresh();

    protected override void OnDestroy() => _shopItemSelection?.dataChanged.RemoveListener(Refresh);

    public void Refresh()
    {
        var record = _shopItemSelection?.SelectedSkinData;
        if (record == null || record.IsUnlocked)
        {
            gameObject.SetActive(false);
            return;
        }
        string label = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", record.Progress, record.Skin.VideoPrice);
        if (_amountText != null) _amountText.text = label;
        if (_amountTextShadow != null) _amountTextShadow.text = label;
        gameObject.SetActive(true);
    }

    private void OnClick()
    {
        var record = _shopItemSelection?.SelectedSkinData;
        if (record != null) SkinShopService.Instance?.WatchSkinAds(record.SkinIndex);
    }
}
