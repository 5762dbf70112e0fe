using Kestrune.Manager;

namespace Kestrune.Ads;

/// <summary>
/// Offers an interstitial when a level starts playing: from a given level on, only when levels
/// start by themselves, and never sooner than a set real time after the last full-screen ad ended.
/// </summary>
public sealed class InterstitialAdsControl : Behaviour
{
    [Field] private float _waitTimeBetweenAds = 30f;
    [Field] private int _delayAfterLevel = 3;
    [Field] private bool _enableInterAds = true;
    private float _lastTimeFinishAds;

    public bool EnableInterAds
    {
        get => _enableInterAds;
        set => _enableInterAds = value;
    }

    protected override void Awake()
    {
        _lastTimeFinishAds = Time.unscaledTime;
        var game = GameStateManager.Instance;
        if (game != null) game.playLevel += TryDisplayInterAds;
        var ads = AdsManager.Instance;
        if (ads != null) ads.finishedAds += OnAdsFinished;
    }

    private void OnAdsFinished() => _lastTimeFinishAds = Time.unscaledTime;

    private void TryDisplayInterAds()
    {
        var game = GameStateManager.Instance;
        if (!_enableInterAds || game == null) return;
        if (!(Time.unscaledTime > _lastTimeFinishAds + _waitTimeBetweenAds)) return;
        if (game.CurrentLevelIndex < _delayAfterLevel || !game.IsAutoStartLevel) return;
        AdsManager.Instance?.ShowInterAd(null);
    }
}
