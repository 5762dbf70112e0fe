using Common;
using Kestrune.Manager;

namespace Kestrune.Ads;

/// <summary>
/// Now and then after a won level, invites the player to rate the game: past a given level every
/// so many wins, and after chosen level numbers. Going to the store ends the invitations for good.
/// </summary>
public sealed class RecommendReview : Behaviour
{
    public const string IS_REVIEWED_PREF = "IsReviewed";
    private const string StorePage = "market://details?id=";

    [Field] private int _levelStartRecommend = 11;
    [Field] private int _recommendInterval = 10;
    [Field] private List<int>? _recommendInSpecificLevel = null;
    [Field] private ScreenBehaviour? _recommendRateUI = null;
    [Field] private BuildSettings? _buildSettings = null;
    private bool _isReviewed;
    private int _countToShowRecommend;

    internal bool IsReviewed => _isReviewed;

    protected override void Awake()
    {
        _isReviewed = Preferences.GetInt(IS_REVIEWED_PREF, 0) > 0;
        _recommendInSpecificLevel ??= new List<int>();
        var game = GameStateManager.Instance;
        if (game != null) game.winLevel += TryRecommendRateGame;
        _countToShowRecommend = 0;
        _recommendRateUI?.Hide(true);
    }

    protected override void OnDestroy()
    {
        var game = GameStateManager.Instance;
        if (game != null) game.winLevel -= TryRecommendRateGame;
    }

    private void TryRecommendRateGame()
    {
        if (_isReviewed) return;
        _countToShowRecommend++;
        int index = GameStateManager.Instance?.CurrentLevelIndex ?? 0;
        if ((index > _levelStartRecommend && _countToShowRecommend >= _recommendInterval) || _recommendInSpecificLevel!.Contains(index + 1))
            ShowRecommendRateGame();
    }

    private void ShowRecommendRateGame()
    {
        _recommendRateUI?.Show(true);
        _countToShowRecommend = 0;
    }

    /// <summary>The rating screen's store button: remembered before the page opens, so a failed open still ends the prompts.</summary>
    public void GoToStorePage()
    {
        Preferences.SetInt(IS_REVIEWED_PREF, 1);
        _isReviewed = true;
        Application.OpenURL(StorePage + (_buildSettings?.PackageIdentifier ?? ""));
    }
}
