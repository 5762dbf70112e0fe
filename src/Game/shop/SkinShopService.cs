using Common;
using Kestrune.Ads;
using Kestrune.Manager;

namespace Kestrune.Shop;

/// <summary>What the player asks of the skins: buy with gold, watch a video towards one, wear one; and unlocking on behalf of the rest of the game.</summary>
public sealed class SkinShopService : SingletonBehaviour<SkinShopService>
{
    [Field] private SkinShopDataAccess? _skinShopDataAccess = null;
    [Field] private MoneyService? _moneyService = null;

    /// <summary>Raised with a skin's index whenever it is unlocked (also again).</summary>
    public event Action<int>? unlockedNewSkin;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        if (_skinShopDataAccess == null) throw new InvalidOperationException($"{name}: SkinShopService needs its _skinShopDataAccess (the SkinShopDataAccess before it in the boot scene)");
        if (_moneyService == null) throw new InvalidOperationException($"{name}: SkinShopService needs its _moneyService (the MoneyService before it in the boot scene)");
    }

    public PlayerSkinData? GetSkinData(int index) => _skinShopDataAccess!.GetSkinData(index);

    public void UnlockSkin(int skinIndex)
    {
        var data = GetSkinData(skinIndex);
        if (data == null) return;
        data.UnlockSkin();
        unlockedNewSkin?.Invoke(skinIndex);
    }

    /// <summary>Pays the gold price and unlocks; does nothing without enough gold.</summary>
    public void BuySkin(int skinIndex)
    {
        var data = GetSkinData(skinIndex);
        if (data == null || !_moneyService!.UseGold(data.Skin.GoldPrice)) return;
        data.UnlockSkin();
        unlockedNewSkin?.Invoke(skinIndex);
    }

    /// <summary>Asks for a rewarded video; each one watched to the end counts one step towards the skin.</summary>
    public void WatchSkinAds(int skinIndex)
    {
        var data = GetSkinData(skinIndex);
        if (data == null) return;
        IRewardedVideo.Current?.ShowVideoAds(AnalyticsLog.RewardPos.WatchVideoForSkin, () =>
        {
            data.IncreaseProgress();
            if (data.IsUnlocked) unlockedNewSkin?.Invoke(skinIndex);
        });
    }

    /// <summary>Wears an unlocked skin; a locked one is ignored.</summary>
    public void UseSkin(int skinIndex)
    {
        var data = GetSkinData(skinIndex);
        var worn = IngameSkinService.Instance;
        if (data != null && data.IsUnlocked && worn != null) worn.SelectedSkinIndex = skinIndex;
    }

    /// <summary>A random locked skin, another than <paramref name="excludeSkinIndexIfPossible"/> when there is one; -1 when none is locked.</summary>
    public int GetRandomLockedSkinIndex(int excludeSkinIndexIfPossible)
    {
        var access = _skinShopDataAccess!;
        int count = 0;
        for (int i = 0; i < access.NumOfSkins; i++)
            if (!access.GetSkinData(i)!.IsUnlocked) count++;
        if (count == 0) return -1;
        int p = Random.Range(0, count);
        if (NthLocked(p) == excludeSkinIndexIfPossible) p = (p + 1) % count;
        return NthLocked(p);
    }

    /// <summary>The smallest gold price among the locked skins; int.MaxValue when all are unlocked.</summary>
    public int GetLowestBuyPrice()
    {
        int lowest = int.MaxValue;
        var access = _skinShopDataAccess!;
        for (int i = 0; i < access.NumOfSkins; i++)
        {
            var data = access.GetSkinData(i)!;
            if (!data.IsUnlocked && data.Skin.GoldPrice < lowest) lowest = data.Skin.GoldPrice;
        }
        return lowest;
    }

    public void ResetSkinData() => _skinShopDataAccess!.ResetSkinProgress();

    private int NthLocked(int n)
    {
        var access = _skinShopDataAccess!;
        for (int i = 0; i < access.NumOfSkins; i++)
            if (!access.GetSkinData(i)!.IsUnlocked && n-- == 0) return i;
        return -1;
    }
}
