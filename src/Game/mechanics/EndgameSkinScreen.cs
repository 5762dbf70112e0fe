using Kestrune.Manager;
using Kestrune.Shop;

namespace Kestrune.Mechanics;

/// <summary>A claim offer shown as a group of buttons exactly while the proposed skin can be claimed; claiming goes on to the next level.</summary>
public sealed class EndgameSkinScreen : Behaviour
{
    [Field] private CharacterShowOnEndLevel? _characterShowOnEndLevel = null;
    [Field] private GameObject? _buttonGroup = null;
    [Field] private EndScreenChoice? _choice = null;

    private Action<bool>? _onClaimed;

    protected override void Awake()
    {
        _onClaimed = SkinClaim.GoOn;
        if (_characterShowOnEndLevel != null) _characterShowOnEndLevel.updatedSkinProgress += OnUpdatedSkinProgress;
    }

    protected override void OnDestroy()
    {
        if (_characterShowOnEndLevel != null) _characterShowOnEndLevel.updatedSkinProgress -= OnUpdatedSkinProgress;
    }

    /// <summary>The claim button.</summary>
    public void GetSkin() => SkinClaim.Ask(_characterShowOnEndLevel, _choice, _onClaimed!);

    private void OnUpdatedSkinProgress(int countdown) =>
        _buttonGroup?.SetActive(SkinProposalService.Instance?.CanUseProposedSkin == true);
}
