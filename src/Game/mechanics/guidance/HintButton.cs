using Common;
using Kestrune.Ads;
using Kestrune.Manager;

namespace Kestrune.Mechanics;

/// <summary>
/// The hint button, shown while planning (also the H key): after a rewarded video it shows the
/// solution's markers. Without the game state service (a level run on its own), or with videos not
/// asked for, the hint shows at once. No video service: nothing shows, the press is still logged.
/// </summary>
public class HintButton : Behaviour
{
    [Field] private HintUI? _hintUI = null;
    [Field] private bool _useRewardAds = true;

    private ScreenBehaviour? _screenBehaviour;
    private bool _shown;
    private Action? _display;

    protected override void Awake()
    {
        _screenBehaviour = GetComponent<ScreenBehaviour>();
        _display = DisplayHint;
        var level = GameplayGeneralEvent.SharedInstance;
        level?.startPlay.AddListener(() => SetShown(true));
        level?.startAction.AddListener(() => SetShown(false));
        // A level can also end while planning (the developer panel's win): the button goes with the plan.
        level?.win.AddListener(() => SetShown(false));
        level?.lose.AddListener(() => SetShown(false));
        _screenBehaviour?.Hide(false);
    }

    protected override void Update()
    {
        if (_shown && Time.timeScale > 0 && Input.UseKeyDown(Key.H)) ShowHint();
    }

    /// <summary>The button's press.</summary>
    public void ShowHint()
    {
        var game = GameStateManager.Instance;
        if (game == null || !_useRewardAds)
        {
            DisplayHint();
            return;
        }
        IRewardedVideo.Current?.ShowVideoAds(AnalyticsLog.RewardPos.Hint, _display);
        AnalyticsLog.Instance?.ClickHint(game.CurrentLevelIndex + 1);
    }

    private void DisplayHint()
    {
        _hintUI?.Show();
        var game = GameStateManager.Instance;
        if (game != null) AnalyticsLog.Instance?.ShowHint(game.CurrentLevelIndex + 1);
    }

    private void SetShown(bool shown)
    {
        _shown = shown;
        if (shown) _screenBehaviour?.Show(true);
        else _screenBehaviour?.Hide(true);
    }
}
