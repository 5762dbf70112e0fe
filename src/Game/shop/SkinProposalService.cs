using Common;
using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.Shop;

/// <summary>
/// The skin proposed for unlocking by play: each counted win brings it one step closer; once the
/// countdown reaches zero the end screen offers it. Kept in the shop record.
/// </summary>
public sealed class SkinProposalService : SingletonBehaviour<SkinProposalService>
{
    /// <summary>Where older versions kept the proposal and its countdown; moved into the shop record at the first start.</summary>
    public const string PROPOSED_SKIN_INDEX_PREF = "ProposedSkinIndex";
    public const string PROPOSED_SKIN_COUNTDOWN = "ProposedSkinCountdown";

    [Field] private SkinConfig? _skinConfig = null;
    private int _numLevelsToUnlock = 4;
    private int _countLevelToUnlock = -1;
    private int _proposedSkinIndex = -1;
    private SkinShopService? _shops;

    /// <summary>Writable for the developer panel: changes nothing else and saves nothing.</summary>
    public int ProposedSkinIndex
    {
        get => _proposedSkinIndex;
        set => _proposedSkinIndex = value;
    }

    public Skin? ProposedSkin => Config.GetSkinByIndex(_proposedSkinIndex);

    public bool HaveProposalSkin => _proposedSkinIndex >= 0;

    /// <summary>0 for a fresh proposal, 1 once it may be used; 1 as well when there is nothing to count towards.</summary>
    public float Progress => _numLevelsToUnlock <= 0 ? 1f : 1f - (float)_countLevelToUnlock / _numLevelsToUnlock;

    public bool CanUseProposedSkin => _proposedSkinIndex >= 0 && _countLevelToUnlock <= 0;

    public int CountLevelToUnlock => _countLevelToUnlock;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        _shops = SkinShopService.Instance
            ?? throw new InvalidOperationException("SkinProposalService needs the SkinShopService before it in the boot scene");
        if (IngameSkinService.Instance == null)
            throw new InvalidOperationException("SkinProposalService needs the IngameSkinService before it in the boot scene");
        var record = Manager.GetShopData();
        bool indexMigrated = Preferences.HasKey(PROPOSED_SKIN_INDEX_PREF);
        bool countdownMigrated = Preferences.HasKey(PROPOSED_SKIN_COUNTDOWN);
        if (indexMigrated)
        {
            _proposedSkinIndex = Math.Min(Preferences.GetInt(PROPOSED_SKIN_INDEX_PREF), Config.Skins.Count - 1);
            record.proposalSkin = _proposedSkinIndex;
        }
        else _proposedSkinIndex = record.proposalSkin;
        if (countdownMigrated)
        {
            _countLevelToUnlock = Preferences.GetInt(PROPOSED_SKIN_COUNTDOWN);
            record.proposalSkinProgress = _countLevelToUnlock;
        }
        else _countLevelToUnlock = record.proposalSkinProgress;
        // The old keys go only once their values are safely in the file.
        if ((indexMigrated || countdownMigrated) && Manager.SaveData())
        {
            Preferences.DeleteKey(PROPOSED_SKIN_INDEX_PREF);
            Preferences.DeleteKey(PROPOSED_SKIN_COUNTDOWN);
        }
    }

    protected override void Start()
    {
        if (Instance != this) return; // a duplicate, on its way out
        var proposed = _shops!.GetSkinData(_proposedSkinIndex);
        // None, one the catalogue no longer holds, or one unlocked meanwhile: draw a new one.
        if (proposed == null || proposed.IsUnlocked) ChangeSkinProposal();
        else _numLevelsToUnlock = proposed.Skin.LevelPrice;
        _shops.unlockedNewSkin += OnUnlockedNewSkin;
    }

    protected override void OnDestroy()
    {
        if (_shops != null) _shops.unlockedNewSkin -= OnUnlockedNewSkin;
        base.OnDestroy();
    }

    /// <summary>Draws a new proposal: a locked skin other than the current one when possible, none when every skin is unlocked.</summary>
    public void ChangeSkinProposal()
    {
        _proposedSkinIndex = _shops!.GetRandomLockedSkinIndex(_proposedSkinIndex);
        _numLevelsToUnlock = _countLevelToUnlock = ProposedSkin?.LevelPrice ?? 0;
        var record = Manager.GetShopData();
        record.proposalSkin = _proposedSkinIndex;
        record.proposalSkinProgress = _countLevelToUnlock;
        Manager.SaveData();
    }

    /// <summary>Counts one level win; the caller checks that there is a proposal.</summary>
    public void UpdateProgressOnWin()
    {
        _countLevelToUnlock--;
        Manager.GetShopData().proposalSkinProgress = _countLevelToUnlock;
        Manager.SaveData();
    }

    /// <summary>Wears and unlocks the proposed skin, then draws the next proposal; the caller checks <see cref="CanUseProposedSkin"/>.</summary>
    public void UseProposedSkin()
    {
        int skin = _proposedSkinIndex;
        IngameSkinService.Instance!.SelectedSkinIndex = skin;
        _shops!.UnlockSkin(skin);
        ChangeSkinProposal();
    }

    private void OnUnlockedNewSkin(int skinIndex)
    {
        if (HaveProposalSkin && _shops!.GetSkinData(_proposedSkinIndex)?.IsUnlocked != false) ChangeSkinProposal();
    }

    private SkinConfig Config =>
        _skinConfig ?? throw new InvalidOperationException($"{name}: SkinProposalService needs its _skinConfig (the \"SkinConfig\" asset)");

    private static PlayerShopDataManager Manager =>
        PlayerShopDataManager.Instance ?? throw new InvalidOperationException("SkinProposalService needs the PlayerShopDataManager before it in the boot scene");
}
