using System.Globalization;
using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// The claim offer as one button: it appears when the proposal's countdown has run out, and holds
/// the next-level control back for a moment; while the countdown runs, the next-level control
/// comes at once and breathes. A claim goes on to the next level.
/// </summary>
public sealed class TrySkinButton : Behaviour
{
    [Field] private Text? _textCountVideoToWatch = null;
    [Field] private CharacterShowOnEndLevel? _characterShowOnEndLevel = null;
    [Field] private DelayToShowUI? _delayToShowNextLevel = null;
    [Field] private BubbleObject? _bubbleNextLevel = null;
    [Field] private EndScreenChoice? _choice = null;
    [Field] private float _nextLevelDelayWhenClaimable = 3f;
    [Field] private float _nextLevelDelay = 0.1f;

    private Button? _button;
    private Action<bool>? _onClaimed;
    private Action? _onClick;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _onClaimed = SkinClaim.GoOn;
        _onClick = OnClick;
        if (_characterShowOnEndLevel != null) _characterShowOnEndLevel.updatedSkinProgress += OnUpdatedSkinProgress;
        _button?.onClick.AddListener(_onClick);
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_characterShowOnEndLevel != null) _characterShowOnEndLevel.updatedSkinProgress -= OnUpdatedSkinProgress;
    }

    private void OnUpdatedSkinProgress(int countdown)
    {
        // Nothing proposed (every skin unlocked): nothing to claim, and the video would pay nothing.
        bool proposed = Shop.SkinProposalService.Instance?.HaveProposalSkin == true;
        if (countdown <= 0 && proposed)
        {
            gameObject.SetActive(true);
            _delayToShowNextLevel?.StartToShowAfterDelay(_nextLevelDelayWhenClaimable);
            return;
        }
        if (_textCountVideoToWatch != null) _textCountVideoToWatch.text = countdown.ToString(CultureInfo.InvariantCulture);
        _delayToShowNextLevel?.StartToShowAfterDelay(_nextLevelDelay);
        _bubbleNextLevel?.StartBubble();
    }

    private void OnClick() => SkinClaim.Ask(_characterShowOnEndLevel, _choice, _onClaimed!);
}
