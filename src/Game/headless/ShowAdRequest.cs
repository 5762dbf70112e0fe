using Kestrune.Ads;

namespace Kestrune.Headless;

/// <summary>
/// Asks the ad service for one ad (the command line's --show-ad) once it has one loaded, or at
/// once when offline or when a load has already failed, and reports the status and any reward.
/// </summary>
public sealed class ShowAdRequest : Behaviour
{
    public enum Format { inter, video }

    /// <summary>Real seconds after which the request is made even though nothing has loaded (an uninitialised network).</summary>
    private const float GiveUpSeconds = 10f;

    private Format _format;
    private Action<string> _report = static _ => { };
    private float _since = float.NaN;
    private bool _asked;

    /// <summary>Places the request on an object that outlives the scene loads.</summary>
    public static ShowAdRequest Create(Format format, Action<string> report)
    {
        var go = new GameObject("ShowAdRequest");
        DontDestroyOnLoad(go);
        var request = go.AddComponent<ShowAdRequest>();
        request._format = format;
        request._report = report;
        return request;
    }

    public bool Asked => _asked;

    protected override void Update()
    {
        if (_asked) return;
        var ads = AdsManager.Instance;
        if (ads == null) return;
        if (float.IsNaN(_since)) _since = Time.unscaledTime;
        bool video = _format == Format.video;
        bool ready = video ? ads.IsVideoReady : ads.IsInterReady;
        bool failed = (video ? ads.VideoRetryAttempt : ads.InterRetryAttempt) > 0;
        if (ads.HaveNetwork && !ready && !failed && Time.unscaledTime - _since < GiveUpSeconds) return;
        _asked = true;
        var status = video
            ? ads.ShowVideoAds(AnalyticsLog.RewardPos.Hint, () => _report("show-ad: reward granted"))
            : ads.ShowInterAd(null);
        _report($"show-ad: {_format} {status}");
    }
}
