using System.Globalization;
using Kestrune.Ads;
using Kestrune.Manager;
using Kestrune.Shop;

namespace Kestrune.Mechanics;

/// <summary>
/// The win screen's gold: the plain reward, or the reward multiplied after a rewarded video; either
/// pays once and goes on to the next level. The buttons give way to the skin offer when the
/// proposal has just completed.
/// </summary>
public sealed class EndgameRewardScreen : Behaviour
{
    [Field] private GameObject? _buttons = null;
    [Field] private int _rewardPerLevelWin = 300;
    [Field] private int _rewardMultiplierOnWatchAds = 5;
    [Field] private Text? _textMultiplier = null;
    [Field] private Text? _receiveMoneyNormal = null;
    [Field] private Text? _receiveMoneyX5 = null;
    [Field] private Text? _receiveMoneyX5Shadow = null;
    [Field] private CharacterShowOnEndLevel? _characterShowOnEndLevel = null;
    [Field] private EndScreenChoice? _choice = null;

    private Action? _payMultiplied;

    public int MultipliedReward => (int)Math.Min((long)_rewardPerLevelWin * _rewardMultiplierOnWatchAds, int.MaxValue);

    protected override void Awake()
    {
        _payMultiplied = PayMultiplied;
        if (_characterShowOnEndLevel != null) _characterShowOnEndLevel.updatedSkinProgress += OnUpdatedSkinProgress;
        if (_receiveMoneyNormal != null) _receiveMoneyNormal.text = string.Format(CultureInfo.InvariantCulture, "{0}$ is enough", _rewardPerLevelWin);
        if (_receiveMoneyX5 != null) _receiveMoneyX5.text = string.Format(CultureInfo.InvariantCulture, "{0}", MultipliedReward);
        if (_receiveMoneyX5Shadow != null && _receiveMoneyX5 != null) _receiveMoneyX5Shadow.text = _receiveMoneyX5.text;
        if (_textMultiplier != null) _textMultiplier.text = "X" + _rewardMultiplierOnWatchAds.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (_characterShowOnEndLevel != null) _characterShowOnEndLevel.updatedSkinProgress -= OnUpdatedSkinProgress;
    }

    /// <summary>The plain-reward button.</summary>
    public void GetReward()
    {
        if (!Choose()) return;
        MoneyService.Instance?.AddGold(_rewardPerLevelWin);
        GameStateManager.Instance?.LoadNextLevel();
    }

    /// <summary>The video button: the multiplied reward once the video has been watched.</summary>
    public void GetRewardX5()
    {
        if (_choice != null && _choice.HasChosen) return;
        IRewardedVideo.Current?.ShowVideoAds(AnalyticsLog.RewardPos.X5_Gold, _payMultiplied);
    }

    private void PayMultiplied()
    {
        // A video paid after another answer was taken (or twice) pays nothing more.
        if (!Choose()) return;
        MoneyService.Instance?.AddGold(MultipliedReward);
        GameStateManager.Instance?.LoadNextLevel();
    }

    private bool Choose() => _choice == null || _choice.TryChoose();

    private void OnUpdatedSkinProgress(int countdown) =>
        _buttons?.SetActive(SkinProposalService.Instance?.CanUseProposedSkin != true);
}
