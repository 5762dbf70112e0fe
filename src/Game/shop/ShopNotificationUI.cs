using Kestrune.Manager;
using Kestrune.Shop;

namespace Kestrune;

/// <summary>
/// The badge on the buttons that open the shop: shown when a gold gain brings the balance up to the
/// cheapest locked skin; once the player has opened the shop while it was shown, it keeps quiet for
/// the next gains, until the interval's gain. Spending never changes it. Shown whenever it is created.
/// </summary>
public sealed class ShopNotificationUI : Behaviour
{
    [Field, Range(0, 1e6)] private int _displayInterval = 5;
    [Field] private Button[] _shopButtons = [];

    private int _countUntilDisplay;
    private bool _haveOpenedShopWhenNotified;
    private MoneyService? _money;
    private Action<float>? _onMoneyChanged;

    public bool IsNotificationShown => gameObject.activeSelf;

    protected override void Awake()
    {
        _money = MoneyService.Instance;
        if (_money != null) _money.moneyChanged += _onMoneyChanged = OnMoneyChanged;
        foreach (var button in _shopButtons) button?.onClick.AddListener(OnShopOpened);
        gameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // The gold service outlives a badge in a level's interface.
        if (_money.IsAlive() && _onMoneyChanged != null) _money.moneyChanged -= _onMoneyChanged;
        foreach (var button in _shopButtons)
            if (button.IsAlive()) button.onClick.RemoveListener(OnShopOpened);
    }

    private void OnShopOpened()
    {
        if (!IsNotificationShown) return;
        _haveOpenedShopWhenNotified = true;
        _countUntilDisplay = _displayInterval;
        gameObject.SetActive(false);
    }

    private void OnMoneyChanged(float amount)
    {
        if (amount <= 0) return;
        if (_haveOpenedShopWhenNotified) _countUntilDisplay--;
        int lowest = SkinShopService.Instance?.GetLowestBuyPrice() ?? int.MaxValue;
        int balance = _money!.CurrentMoney;
        if (balance < lowest || _haveOpenedShopWhenNotified && _countUntilDisplay > 0)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        _haveOpenedShopWhenNotified = false;
    }
}
