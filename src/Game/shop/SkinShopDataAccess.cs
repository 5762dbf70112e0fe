/*
 * Keeps one live PlayerSkinData per catalogue skin, its array position being the skin's index.
 * Awake fills the array from the shop record and only then subscribes to progressChanged.
 * SkinShopService changes the objects it gets from GetSkinData directly, and their event leads
 * back here to SaveSkinData, which writes the progress of the whole array. PlayerShopDataManager
 * must exist before Awake runs.
 */
using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.Shop;

/// <summary>
/// The unlock progress of every catalogue skin, loaded from the shop record on creation and written
/// back whenever one changes. Skin 0 is unlocked on every start.
/// </summary>
public sealed class SkinShopDataAccess : Behaviour
{
    [Field] private SkinConfig? _skinConfig = null;
    [Field] private bool _isSaveOnSkinDataChanged = true;
    private PlayerSkinData[] _playerSkinDatas = [];

    public int NumOfSkins => _playerSkinDatas.Length;

    protected override void Awake()
    {
        var config = _skinConfig ?? throw new InvalidOperationException($"{name}: SkinShopDataAccess needs its _skinConfig (the \"SkinConfig\" asset)");
        if (config.Skins.Count == 0) throw new InvalidOperationException($"{name}: the skin catalogue holds no skin");
        int[]? stored = Manager.GetShopData().skinProgress;
        _playerSkinDatas = new PlayerSkinData[config.Skins.Count];
        for (int i = 0; i < _playerSkinDatas.Length; i++)
        {
            // The stored array may differ in length from the catalogue: with 5 skins and 3 stored
            // values, skins 3 and 4 start at 0; with 7 stored, the last two are ignored and the
            // save below drops them.
            int progress = stored != null && i < stored.Length ? stored[i] : 0;
            _playerSkinDatas[i] = new PlayerSkinData(i, config.Skins[i], progress);
        }
        _playerSkinDatas[0].UnlockSkin(); // nobody listens yet: not saved here
        foreach (var data in _playerSkinDatas) data.progressChanged += OnProgressChanged;
        if (stored == null || stored.Length != _playerSkinDatas.Length) SaveSkinData();
    }

    /// <summary>
    /// An index outside the catalogue, such as -1 for no proposal, gives null rather than throwing.
    /// </summary>
    public PlayerSkinData? GetSkinData(int index) => index >= 0 && index < _playerSkinDatas.Length ? _playerSkinDatas[index] : null;

    /// <summary>Every skin back to 0 but skin 0, written once.</summary>
    public void ResetSkinProgress()
    {
        // Keeps OnProgressChanged from saving half-reset progress while the loop runs.
        _isSaveOnSkinDataChanged = false;
        foreach (var data in _playerSkinDatas) data.ResetProgress();
        _playerSkinDatas[0].UnlockSkin();
        _isSaveOnSkinDataChanged = true;
        SaveSkinData();
    }

    private void OnProgressChanged()
    {
        if (_isSaveOnSkinDataChanged) SaveSkinData();
    }

    private void SaveSkinData()
    {
        var progress = new int[_playerSkinDatas.Length];
        for (int i = 0; i < progress.Length; i++) progress[i] = _playerSkinDatas[i].Progress;
        Manager.GetShopData().skinProgress = progress;
        Manager.SaveData();
    }

    private static PlayerShopDataManager Manager =>
        PlayerShopDataManager.Instance ?? throw new InvalidOperationException("SkinShopDataAccess needs the PlayerShopDataManager before it in the boot scene");
}
