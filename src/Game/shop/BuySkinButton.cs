using System.Globalization;
using Kestrune.Manager;

namespace Kestrune.Shop;

/// <summary>
/// Buys the selected locked skin with gold. Shown for a locked skin with its price; pressable, with a
/// black price and a full gold icon, only while the balance covers it.
/// </summary>
public sealed class BuySkinButton : Behaviour
{
    [Field] private ShopItemSelection? _shopItemSelection = null;
    [Field] private Text? _amountText = null;
    [Field] private Image? _bgrImage = null;
    [Field] private Image? _iconImage = null;
    [Field] private Sprite? _bgrEnoughMoney = null;
    [Field] private Sprite? _bgrNotEnoughMoney = null;
    [Field] private Color _textColorEnoughMoney = new(0, 0, 0, 1);
    [Field] private Color _textColorNotEnoughMoney = new(1, 0, 0, 1);

    private Button? _button;
    private MoneyService? _money;
    private Action<float>? _onMoneyChanged;
    private int _shownPrice = -1;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(OnClick);
        _shopItemSelection?.dataChanged.AddListener(Refresh);
        // The tiles follow the balance; so does the button, or gold won in the shop leaves it red.
        _money = MoneyService.Instance;
        if (_money != null) _money.moneyChanged += _onMoneyChanged = _ => Refresh();
    }

    // The selection may have been made before this button existed.
    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        _shopItemSelection?.dataChanged.RemoveListener(Refresh);
        if (_money.IsAlive() && _onMoneyChanged != null) _money.moneyChanged -= _onMoneyChanged;
    }

    public void Refresh()
    {
        var record = _shopItemSelection?.SelectedSkinData;
        if (record == null || record.IsUnlocked)
        {
            gameObject.SetActive(false);
            return;
        }
        int price = record.Skin.GoldPrice;
        bool covered = MoneyService.Instance?.CheckEnoughMoneyToUse(price) ?? false;
        if (_button != null) _button.interactable = covered;
        if (_amountText != null)
        {
            _amountText.color = covered ? _textColorEnoughMoney : _textColorNotEnoughMoney;
            if (price != _shownPrice) _amountText.text = price.ToString(CultureInfo.InvariantCulture);
            _shownPrice = price;
        }
        if (_iconImage != null)
        {
            var c = _iconImage.color;
            _iconImage.color = new Color(c.r, c.g, c.b, covered ? 1f : 0.5f);
        }
        if (_bgrImage != null)
        {
            var picture = covered ? _bgrEnoughMoney : _bgrNotEnoughMoney;
            if (picture != null) _bgrImage.sprite = picture;
        }
        gameObject.SetActive(true);
    }

    private void OnClick()
    {
        // A second click before the button hides (two in one frame) must not pay twice for one skin.
        var record = _shopItemSelection?.SelectedSkinData;
        if (record == null || record.IsUnlocked) return;
        SkinShopService.Instance?.BuySkin(record.SkinIndex);
    }
}
