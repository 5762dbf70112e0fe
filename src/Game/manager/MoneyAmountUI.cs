/*
 * Writes the MoneyService balance into the label once in Awake and again on each moneyChanged
 * until OnDestroy; with no service the text stays as it was.
 */
using System.Globalization;

namespace Kestrune.Manager;

/// <summary>A label showing the gold balance as a plain number, kept up to date.</summary>
public sealed class MoneyAmountUI : Behaviour
{
    [Field] private Text? _amountText = null;
    private MoneyService? _service;

    protected override void Awake()
    {
        _amountText ??= GetComponent<Text>();
        _service = MoneyService.Instance;
        if (_service == null) return;
        Show();
        _service.moneyChanged += OnMoneyChanged;
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.moneyChanged -= OnMoneyChanged;
    }

    /// <summary>
    /// The argument is the signed change, not the balance, so the label rereads CurrentMoney.
    /// </summary>
    private void OnMoneyChanged(float _) => Show();

    private void Show()
    {
        // Reached only once Awake has found a service, hence the unchecked _service.
        if (_amountText != null) _amountText.text = _service!.CurrentMoney.ToString(CultureInfo.InvariantCulture);
    }
}
