using Common;
using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.Shop;

/// <summary>Which skin the hero wears, kept in the shop record; the worn skin is always unlocked.</summary>
public sealed class IngameSkinService : SingletonBehaviour<IngameSkinService>
{
    /// <summary>Where older versions kept the worn skin; moved into the shop record at the first start.</summary>
    public const string SELECTED_SKIN_INDEX_PREF = "SkinIndex";

    [Field] private SkinConfig? _skinConfig = null;
    private int _selectedSkinIndex = -1;

    /// <summary>Raised after the worn skin changed and was saved.</summary>
    public event Action? currentSkinChanged;

    public int SelectedSkinIndex
    {
        get => _selectedSkinIndex;
        set
        {
            if (value == _selectedSkinIndex || Config.GetSkinByIndex(value) == null) return;
            _selectedSkinIndex = value;
            Manager.GetShopData().currentSkinIndex = value;
            Manager.SaveData();
            currentSkinChanged?.Invoke();
        }
    }

    public Skin? SelectedSkin => Config.GetSkinByIndex(_selectedSkinIndex);

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        var shops = SkinShopService.Instance
            ?? throw new InvalidOperationException("IngameSkinService needs the SkinShopService before it in the boot scene");
        var record = Manager.GetShopData();
        bool migrated = Preferences.HasKey(SELECTED_SKIN_INDEX_PREF);
        _selectedSkinIndex = migrated ? Preferences.GetInt(SELECTED_SKIN_INDEX_PREF) : record.currentSkinIndex;
        // A worn index the catalogue does not hold (it shrank, or a damaged value) wears the nearest skin there is.
        int repaired = Math.Clamp(_selectedSkinIndex, 0, Config.Skins.Count - 1);
        if (migrated || repaired != _selectedSkinIndex)
        {
            _selectedSkinIndex = repaired;
            record.currentSkinIndex = repaired;
            // The old key goes only once its value is safely in the file.
            if (Manager.SaveData() && migrated) Preferences.DeleteKey(SELECTED_SKIN_INDEX_PREF);
        }
        shops.UnlockSkin(_selectedSkinIndex);
    }

    private SkinConfig Config =>
        _skinConfig ?? throw new InvalidOperationException($"{name}: IngameSkinService needs its _skinConfig (the \"SkinConfig\" asset)");

    private static PlayerShopDataManager Manager =>
        PlayerShopDataManager.Instance ?? throw new InvalidOperationException("IngameSkinService needs the PlayerShopDataManager before it in the boot scene");
}
