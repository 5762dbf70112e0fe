using Common;

namespace Kestrune.Manager;

/// <summary>The gold balance: changed here, stored in the shop record after every change and announced.</summary>
public sealed class MoneyService : SingletonBehaviour<MoneyService>
{
    [Field] private int _currentMoney;

    /// <summary>Raised after every change has been stored, with the signed amount the balance changed by.</summary>
    public event Action<float>? moneyChanged;

    public int CurrentMoney => _currentMoney;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        _currentMoney = Manager.GetShopData().goldAmount;
    }

    /// <summary>Adds up to <paramref name="value"/>; the balance stops at the largest it can hold.</summary>
    public bool AddGold(int value)
    {
        if (value < 0) return false;
        int added = Math.Min(value, int.MaxValue - _currentMoney);
        _currentMoney += added;
        StoreAndAnnounce(added);
        return true;
    }

    public bool UseGold(int value)
    {
        if (value < 0 || _currentMoney < value) return false;
        _currentMoney -= value;
        StoreAndAnnounce(-value);
        return true;
    }

    public bool CheckEnoughMoneyToUse(int value) => _currentMoney >= value;

    public void ResetMoney()
    {
        int before = _currentMoney;
        _currentMoney = 0;
        StoreAndAnnounce(-before);
    }

    /// <summary>Developer command: stores a balance edited by hand.</summary>
    public void UpdateGoldAmount() => StoreAndAnnounce(0);

    /// <summary>Developer command: takes the balance back from the record, without saving or announcing.</summary>
    public void ResetGoldAmount() => _currentMoney = Manager.GetShopData().goldAmount;

    private void StoreAndAnnounce(int changed)
    {
        Manager.GetShopData().goldAmount = _currentMoney;
        Manager.SaveData();
        moneyChanged?.Invoke(changed);
    }

    private static PlayerShopDataManager Manager =>
        PlayerShopDataManager.Instance ?? throw new InvalidOperationException("MoneyService needs the PlayerShopDataManager before it in the boot scene");
}
