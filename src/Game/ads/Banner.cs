using Kestrune.Manager;

namespace Kestrune.Ads;

/// <summary>Asks for the banner from the second level on and hides it on the first.</summary>
public sealed class Banner : Behaviour
{
    private bool _isShow;

    protected override void Awake()
    {
        var game = GameStateManager.Instance;
        if (game != null) game.playLevel += OnPlayLevel;
    }

    private void OnPlayLevel()
    {
        var game = GameStateManager.Instance;
        if (game == null) return;
        if (game.CurrentLevelIndex != 0 && !_isShow)
        {
            AdsManager.Instance?.ShowBanner();
            _isShow = true; // the request, not its outcome: offline it is not repeated
        }
        else if (game.CurrentLevelIndex == 0 && _isShow)
        {
            AdsManager.Instance?.HideBanner();
            _isShow = false;
        }
    }
}
