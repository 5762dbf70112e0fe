using Kestrune.Sdk;

namespace Kestrune.Ads;

/// <summary>
/// Draws what an ad network without a screen of its own has up: the full-screen ad (over
/// everything, taking every tap) with its countdown, close and skip buttons, and the banner strip.
/// Lives on the top-most canvas, kept across loads. A network that draws its own ads needs none of it.
/// </summary>
public sealed class AdScreen : Behaviour
{
    private const int MaxCountdown = 100;

    [Field] private GameObject? _fullScreen = null;
    [Field] private Text? _countdown = null;
    [Field] private GameObject? _closeButton = null;
    [Field] private GameObject? _skipButton = null;
    [Field] private GameObject? _banner = null;

    private IAdScreen? _screen;
    private AdFormat _shown = (AdFormat)(-1);
    private int _secondsShown = -1;
    private bool _canClose, _canSkip;
    private readonly string[] _interTexts = new string[MaxCountdown];
    private readonly string[] _rewardTexts = new string[MaxCountdown];

    /// <summary>The ad screen of the running game, or null.</summary>
    public static AdScreen? Current { get; private set; }

    /// <summary>The network's screen, or null when it draws its own.</summary>
    public IAdScreen? Screen => _screen;

    /// <summary>A full-screen ad is up.</summary>
    public bool IsAdUp => _screen != null && _screen.ShownFormat != AdFormat.None;

    /// <summary>
    /// Closes the ad on screen once it can be closed, as a player would: through its close button
    /// when it has one. True while an ad is up.
    /// </summary>
    public bool CloseWhenPossible()
    {
        if (!IsAdUp) return false;
        if (!_screen!.CanClose) return true;
        var button = _closeButton?.GetComponent<Button>();
        if (button != null && button.isActiveAndEnabled)
        {
            var at = HeadlessTaps.ScreenCentre(button);
            Input.QueuePointer(PointerPhase.Down, at);
            Input.QueuePointer(PointerPhase.Up, at);
        }
        else _screen.Close();
        return true;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void Awake()
    {
        Current = this;
        _screen = SdkServices.Current.AdNetwork as IAdScreen;
        for (int i = 0; i < MaxCountdown; i++)
        {
            _interTexts[i] = i == 0 ? "" : $"Close in {i} s";
            _rewardTexts[i] = i == 0 ? "Reward earned" : $"Reward in {i} s";
        }
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    // Only what changed is touched, so a frame with an ad up does no work beyond a few reads.
    private void Refresh()
    {
        var shown = _screen?.ShownFormat ?? AdFormat.None;
        if (shown != _shown)
        {
            _shown = shown;
            _fullScreen?.SetActive(shown != AdFormat.None);
            _secondsShown = -1;
        }
        bool banner = _screen != null && _screen.IsBannerVisible;
        if (_banner != null && _banner.activeSelf != banner) _banner.SetActive(banner);
        if (shown == AdFormat.None) return;
        bool canClose = _screen!.CanClose, canSkip = _screen.CanSkip;
        if (canClose != _canClose || _secondsShown < 0) _closeButton?.SetActive(_canClose = canClose);
        if (canSkip != _canSkip || _secondsShown < 0) _skipButton?.SetActive(_canSkip = canSkip);
        int seconds = Math.Min(MaxCountdown - 1, (int)MathF.Ceiling(_screen.SecondsLeft));
        if (seconds == _secondsShown || _countdown == null) return;
        _secondsShown = seconds;
        _countdown.text = (shown == AdFormat.Interstitial ? _interTexts : _rewardTexts)[seconds];
    }

    public void Close() => _screen?.Close();
    public void Skip() => _screen?.Skip();
    public void ClickAd() => _screen?.Click();
    public void ClickBanner() => _screen?.ClickBanner();
}
