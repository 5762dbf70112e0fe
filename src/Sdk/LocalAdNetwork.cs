/*
 * Imitates an ad service in memory, with one queue of delayed actions that carry each outcome back
 * to the game. Load and Show check the per-unit state at once and queue the result; the frame loop
 * calls Tick, which runs the queued actions, and these settle the state before raising the event.
 * Full-screen ads share one slot: _showPending holds it from Show until delivery, then
 * _shownFormat holds it until Close or Skip. The banner has its own fields and does not compete
 * for that slot. SetSdkKey must come before the first InitializeSdk, and a load that completes
 * before initialisation is delivered fails.
 */
namespace Kestrune.Sdk;

/// <summary>
/// The ad network stand-in: loads end after the load latency (filled by chance, always failed
/// offline), shows fail by chance, when nothing is loaded or over another full-screen ad, and the
/// game draws the ad and the banner through <see cref="IAdScreen"/>. Every delay counts the
/// engine's unscaled clock; events are delivered by <see cref="Tick"/> in a later frame.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IAdScreen
{
    private const string NetworkName = "Local";

    private enum UnitState { Empty, Loading, Loaded }

    /// <summary>
    /// Due is the earliest clock time for the action and Frame the frame that queued it. Tick needs
    /// both conditions met, so even a zero delay waits for a later frame.
    /// </summary>
    private readonly record struct Scheduled(double Due, int Frame, Action Deliver);

    private readonly SdkSettings _settings;
    /// <summary>
    /// Seeded, so the same calls in the same order get the same outcomes. A load draws on delivery,
    /// a show when it is called; adding or dropping a draw shifts the results that follow.
    /// </summary>
    private readonly System.Random _rng;
    /// <summary>
    /// Keyed by unit id alone, whatever the format; an absent id counts as Empty.
    /// </summary>
    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    private readonly List<Scheduled> _scheduled = new();
    private string? _sdkKey;
    private bool _initStarted;
    private bool _initialized;
    /// <summary>
    /// True between an accepted Show and its delivery. Without it a second Show in the same frame
    /// would find _shownFormat still None and use up another ad.
    /// </summary>
    private bool _showPending;
    private AdFormat _shownFormat;
    private string _shownUnit = "";
    private double _shownAt;
    private string? _bannerUnit;
    private bool _bannerLoaded, _bannerShown;

    public LocalAdNetwork(SdkSettings settings, int seed)
    {
        _settings = settings;
        _rng = new System.Random(seed);
    }

    private static double Now => Time.unscaledTime;

    public event Action<SdkConfiguration>? SdkInitialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdError, AdInfo>? RewardedDisplayFailed;
    public event Action<string, AdInfo>? RewardedDisplayed;
    public event Action<string, AdInfo>? RewardedClicked;
    public event Action<string, AdInfo>? RewardedHidden;
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;
    public event Action<string, AdInfo>? BannerLoaded;
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;
    public event Action<string, AdInfo>? BannerCollapsed;
    public event Action<string, AdInfo>? BannerExpanded;

    private static bool Online => Application.internetReachability != NetworkReachability.NotReachable;

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey;

    public void SetUserId(string userId) { }

    public void InitializeSdk()
    {
        if (_initStarted) return;
        _initStarted = true;
        if (!SdkKeyForms.IsSdkKey(_sdkKey))
        {
            Log.Warning("ad network: the SDK key is missing or malformed; the network is not initialised");
            return;
        }
        // _initialized turns true on delivery, not here, and before the event is raised, so a
        // handler already sees the network as initialised.
        Schedule(0, () =>
        {
            _initialized = true;
            SdkInitialized?.Invoke(new SdkConfiguration("ZZ"));
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, AdFormat.Interstitial);
    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, AdFormat.Rewarded);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(adUnitId, AdFormat.Interstitial);
    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, AdFormat.Rewarded);

    /// <summary>
    /// A loaded ad is not ready while another one holds the slot, because Show would answer
    /// AlreadyShowing.
    /// </summary>
    private bool IsReady(string unit) => _units.TryGetValue(unit, out var s) && s == UnitState.Loaded && !_showPending && _shownFormat == AdFormat.None;

    private void Load(string unit, AdFormat format)
    {
        // A repeated call gets no event of its own; the first load's outcome serves both.
        if (_units.TryGetValue(unit, out var state) && state != UnitState.Empty) return; // already loading or loaded
        _units[unit] = UnitState.Loading;
        Schedule(_settings.LoadLatency, () =>
        {
            // These conditions are tested when the latency has run out, not when the load was
            // requested, and a number is drawn only if the first two pass. NextDouble is at least
            // 0 and below 1, so a FillRate of 1 always fills and 0 never does; at 0.7 a draw of
            // 0.65 fills and 0.75 does not.
            AdError? error = !_initialized ? new AdError(AdError.NotReady, "the network is not initialised")
                : !Online ? new AdError(AdError.NoConnection, "no internet connection")
                : _rng.NextDouble() >= _settings.FillRate ? new AdError(AdError.NoFill, "no fill") : null;
            // Stored before the event, so a failure handler can call Load again at once and a
            // success handler can call Show.
            _units[unit] = error == null ? UnitState.Loaded : UnitState.Empty;
            if (error != null)
            {
                if (format == AdFormat.Interstitial) InterstitialLoadFailed?.Invoke(unit, error);
                else RewardedLoadFailed?.Invoke(unit, error);
            }
            else if (format == AdFormat.Interstitial) InterstitialLoaded?.Invoke(unit, Info(unit));
            else RewardedLoaded?.Invoke(unit, Info(unit));
        });
    }

    private void Show(string unit, AdFormat format)
    {
        AdError? error = null;
        if (_showPending || _shownFormat != AdFormat.None) error = new AdError(AdError.AlreadyShowing, "another ad is on screen");
        else if (!_units.TryGetValue(unit, out var s) || s != UnitState.Loaded) error = new AdError(AdError.NotReady, "no ad is loaded");
        else
        {
            _units[unit] = UnitState.Empty; // an ad is shown once
            // The ad is already spent here, so a display failure also means loading again. An
            // AlreadyShowing answer never gets this far and leaves the loaded ad in place.
            if (_rng.NextDouble() < _settings.DisplayFailureRate) error = new AdError(AdError.DisplayFailed, "the ad could not be displayed");
        }
        if (error != null)
        {
            Schedule(0, () =>
            {
                if (format == AdFormat.Interstitial) InterstitialDisplayFailed?.Invoke(unit, error, Info(unit));
                else RewardedDisplayFailed?.Invoke(unit, error, Info(unit));
            });
            return;
        }
        _showPending = true;
        Schedule(0, () =>
        {
            _showPending = false;
            _shownFormat = format;
            _shownUnit = unit;
            // The closing time counts from this delivery, not from the call to Show.
            _shownAt = Now;
            if (format == AdFormat.Interstitial) InterstitialDisplayed?.Invoke(unit, Info(unit));
            else RewardedDisplayed?.Invoke(unit, Info(unit));
        });
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        _bannerUnit = adUnitId;
        // _bannerShown is left alone, so a banner already asked for appears as soon as the new
        // load fills.
        _bannerLoaded = false;
        Schedule(_settings.LoadLatency, () =>
        {
            bool filled = Online && _rng.NextDouble() < _settings.FillRate;
            _bannerLoaded = filled;
            if (filled) BannerLoaded?.Invoke(adUnitId, Info(adUnitId));
            else BannerLoadFailed?.Invoke(adUnitId, new AdError(Online ? AdError.NoFill : AdError.NoConnection, Online ? "no fill" : "no internet connection"));
        });
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) { }

    public void ShowBanner(string adUnitId)
    {
        // Only the id last given to CreateBanner has an effect. Calling this before the load ends
        // is fine, since IsBannerVisible waits for both flags.
        if (adUnitId == _bannerUnit) _bannerShown = true;
    }

    public void HideBanner(string adUnitId)
    {
        if (adUnitId == _bannerUnit) _bannerShown = false;
    }

    // ---- what the game draws ----------------------------------------------------------

    public AdFormat ShownFormat => _shownFormat;

    /// <summary>
    /// With no ad on screen this gives the rewarded length, so its readers test for None first.
    /// </summary>
    private double Length => _shownFormat == AdFormat.Interstitial ? _settings.InterstitialSeconds : _settings.RewardedSeconds;

    /// <summary>
    /// An interstitial displayed at 100 with a length of 5 gives 2 at 103, and 0 from 105 on, when
    /// CanClose turns true.
    /// </summary>
    public float SecondsLeft => _shownFormat == AdFormat.None ? 0f : (float)Math.Max(0, _shownAt + Length - Now);

    public bool CanClose => _shownFormat != AdFormat.None && Now >= _shownAt + Length;

    /// <summary>
    /// For a rewarded ad exactly one of CanSkip and CanClose holds: skipping until the length has
    /// passed, closing after it.
    /// </summary>
    public bool CanSkip => _shownFormat == AdFormat.Rewarded && !CanClose;

    public bool IsBannerVisible => _bannerShown && _bannerLoaded;

    public void Close()
    {
        if (!CanClose) return;
        // The slot is free from here on, although the hidden event arrives in a later frame.
        var (format, unit) = TakeShown();
        if (format == AdFormat.Interstitial)
        {
            Schedule(0, () => InterstitialHidden?.Invoke(unit, Info(unit)));
            return;
        }
        // Queued ahead of the hidden event, and Tick keeps queue order, so the game has the reward
        // before it hears that the ad is gone.
        Schedule(0, () => RewardedReceivedReward?.Invoke(unit, new AdReward("coins", 1), Info(unit)));
        Schedule(0, () => RewardedHidden?.Invoke(unit, Info(unit)));
    }

    public void Skip()
    {
        if (!CanSkip) return;
        var (_, unit) = TakeShown();
        // Leaving early queues no reward; this is the only difference from closing a rewarded ad.
        Schedule(0, () => RewardedHidden?.Invoke(unit, Info(unit)));
    }

    public void Click()
    {
        if (_shownFormat == AdFormat.None) return;
        // Copied because the queued action runs later, when _shownUnit may already name another
        // ad.
        string unit = _shownUnit;
        if (_shownFormat == AdFormat.Interstitial) Schedule(0, () => InterstitialClicked?.Invoke(unit, Info(unit)));
        else Schedule(0, () => RewardedClicked?.Invoke(unit, Info(unit)));
    }

    public void ClickBanner()
    {
        if (!IsBannerVisible) return;
        // Not null here: _bannerLoaded is set only by an action that CreateBanner queues after
        // storing the id.
        string unit = _bannerUnit!;
        // A tapped banner opens its advert and closes again at once: nothing is reachable here.
        Schedule(0, () => BannerClicked?.Invoke(unit, Info(unit)));
        Schedule(0, () => BannerExpanded?.Invoke(unit, Info(unit)));
        Schedule(0, () => BannerCollapsed?.Invoke(unit, Info(unit)));
    }

    private (AdFormat, string) TakeShown()
    {
        var shown = (_shownFormat, _shownUnit);
        // _shownUnit keeps its old value, which is not read while the format is None.
        _shownFormat = AdFormat.None;
        return shown;
    }

    // ---- delivery ---------------------------------------------------------------------

    private static AdInfo Info(string unit) => new(unit, NetworkName);

    private void Schedule(double delay, Action deliver) => _scheduled.Add(new Scheduled(Now + delay, Time.frameCount, deliver));

    /// <summary>Delivers, in order, the events that are due and were caused in an earlier frame.</summary>
    public void Tick()
    {
        if (_scheduled.Count == 0) return;
        double now = Now;
        // Read once for the whole pass. An action queued by a handler carries this same frame
        // number, so it is skipped below and a handler that keeps scheduling cannot make the loop
        // endless.
        int frame = Time.frameCount;
        // Handlers may schedule more; those wait for their own time and a later frame.
        for (int i = 0; i < _scheduled.Count;)
        {
            var s = _scheduled[i];
            // Order means queue order, not due time: if a load due at 1.5 was queued before a
            // click due at 1.2, a Tick at 1.6 delivers the load first. An entry that must wait
            // does not hold up those behind it.
            if (s.Frame >= frame || s.Due > now)
            {
                i++;
                continue;
            }
            // Removed before it runs, so an action whose handler throws is not repeated. The next
            // entry moves into index i, which is why i stays put.
            _scheduled.RemoveAt(i);
            try
            {
                s.Deliver();
            }
            catch (Exception e)
            {
                Log.Error($"ad network: an event handler threw: {e.Message}");
            }
        }
    }
}
