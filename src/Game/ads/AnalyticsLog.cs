using System.Globalization;
using Common;
using Kestrune.Sdk;

namespace Kestrune.Ads;

/// <summary>
/// The one gateway from the game to the analytics service. Events logged before the service has
/// answered its readiness check wait in a queue, and are sent in order or dropped with it.
/// </summary>
/// <remarks>
/// The answer may come on a worker thread; it is handed to the main thread, which sets both flags
/// and sends the queue in one step, so no event is sent twice, out of order, or lost.
/// </remarks>
public sealed partial class AnalyticsLog : SingletonBehaviour<AnalyticsLog>
{
    /// <summary>An ad format; events carry the member name.</summary>
    public enum AdsType
    {
        Video = 0,
        Inter = 1,
        Banner = 2,
    }

    /// <summary>The placement that asks for a rewarded video; events carry the member name.</summary>
    public enum RewardPos
    {
        Hint = 0,
        X5_Gold = 1,
        TrySkin = 2,
        WatchVideoForSkin = 3,
    }

    private readonly record struct WaitedEventLog(string Name, string? Key, string? Value);

    /// <summary>How long the application's end waits for a readiness answer still due.</summary>
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(1);

    private bool _isPreparing = true;
    private bool _isServiceAvailable;
    private List<WaitedEventLog> _listWaitedEventLogs = new();
    private IAnalyticsService? _service;
    private Task<DependencyStatus>? _answer;

    internal bool IsPreparing => _isPreparing;
    internal bool IsServiceAvailable => _isServiceAvailable;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        _isPreparing = true;
        _listWaitedEventLogs = new List<WaitedEventLog>();
        _service = SdkServices.Current.Analytics;
        // The continuation runs wherever the check completes; it only carries the status over.
        _answer = _service.CheckAndFixDependenciesAsync().ContinueWith(
            static t => t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther,
            TaskContinuationOptions.ExecuteSynchronously);
        Application.quitting += WriteBeforeExit;
    }

    protected override void Update()
    {
        if (_isPreparing && _answer!.IsCompleted) OnReadinessAnswer(_answer.Result);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Application.quitting -= WriteBeforeExit;
        base.OnDestroy();
    }

    private void WriteBeforeExit()
    {
        if (_isPreparing && _answer!.Wait(ExitWait)) OnReadinessAnswer(_answer.Result);
    }

    private void OnReadinessAnswer(DependencyStatus status)
    {
        _isPreparing = false;
        if (status == DependencyStatus.Available)
        {
            _isServiceAvailable = true;
            Log.Info("analytics: the dependency check finished; the analytics service is available");
            LogWaitedEventLogs();
            return;
        }
        _isServiceAvailable = false;
        Log.Error($"analytics: could not resolve all dependencies: {status}");
        _listWaitedEventLogs.Clear();
    }

    private void LogWaitedEventLogs()
    {
        foreach (var e in _listWaitedEventLogs) LogToAnalytics(e.Name, e.Key, e.Value);
        _listWaitedEventLogs.Clear();
    }

    private void TryLog(string name, string? key = null, string? value = null)
    {
        if (_isPreparing) _listWaitedEventLogs.Add(new WaitedEventLog(name, key, value));
        else if (_isServiceAvailable) LogToAnalytics(name, key, value);
    }

    private void LogToAnalytics(string name, string? key, string? value)
    {
        if (key != null || value != null) _service!.LogEvent(name, key ?? "", value ?? "");
        else _service!.LogEvent(name);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void PlayLevel(int level) => TryLog("Level_Play", "Level", Number(level));
    public void WinLevel(int level) => TryLog("Level_Win", "Level", Number(level));
    public void LoseLevel(int level) => TryLog("Level_Lose", "Level", Number(level));
    public void ClickHint(int level) => TryLog("Click_Hint", "Level", Number(level));
    public void ShowHint(int level) => TryLog("Show_Hint", "Level", Number(level));
    public void ClickAds(AdsType adsType) => TryLog("Click_Ads", "Ads_Type", adsType.ToString());

    public void ShowAdsSuccess(AdsType adsType)
    {
        TryLog("Show_Ads");
        TryLog("Show_Ads_Success", "Ads_Type", adsType.ToString());
        if (adsType == AdsType.Inter) TryLog("Show_Inter");
    }

    public void LoadAdsFail(AdsType adsType) => TryLog("Load_Ads_Fail", "Ads_Type", adsType.ToString());
    public void ShowRewardAt(RewardPos pos) => TryLog("Show_Ads_Reward", "Position", pos.ToString());
    public void ReceiveRewardAt(RewardPos pos) => TryLog("Receive_Ads_Reward", "Position", pos.ToString());
    public void DontShowAds() => TryLog("Not_Show_Ads");
    public void RateGame(int score) => TryLog("Rate_Game", "Score", Number(score));
}
