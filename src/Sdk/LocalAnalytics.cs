namespace Kestrune.Sdk;

/// <summary>
/// The analytics stand-in: events go to "analytics.jsonl" in the data directory. The readiness
/// answer is worked out on a worker thread once the engine's unscaled clock passes the analytics
/// delay (counted from the check), at the end of a frame; the next frame starts by waiting for it,
/// so a headless run sees it at the same frame every time.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly SdkSettings _settings;
    private readonly JsonLinesFile _file;
    private readonly KeyValuePair<string, string>[] _one = new KeyValuePair<string, string>[1];
    private TaskCompletionSource<DependencyStatus>? _check;
    private double _askedAt;
    private Task? _worker;

    public LocalAnalytics(SdkSettings settings, string dataDirectory)
    {
        _settings = settings;
        _file = new JsonLinesFile(System.IO.Path.Combine(dataDirectory, FileName));
    }

    public JsonLinesFile File => _file;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        if (_check != null) return _check.Task;
        _check = new TaskCompletionSource<DependencyStatus>();
        _askedAt = Time.unscaledTime;
        return _check.Task;
    }

    public void LogEvent(string name) => _file.Append(name, null);

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        _one[0] = new KeyValuePair<string, string>(parameterName, parameterValue);
        _file.Append(name, _one);
    }

    /// <summary>Start of a frame: the answer started last frame is complete before game code runs.</summary>
    internal void FrameStart() => _worker?.Wait();

    /// <summary>End of a frame: once the delay has passed, the answer is worked out on a worker.</summary>
    internal void FrameEnd()
    {
        if (_check != null && _worker == null && Time.unscaledTime >= _askedAt + _settings.AnalyticsDelay) Answer();
    }

    /// <summary>The application ends: a pending answer is given now rather than never.</summary>
    internal void Quitting()
    {
        if (_check != null && _worker == null) Answer();
    }

    private void Answer()
    {
        var check = _check!;
        var status = _settings.AnalyticsAvailable ? DependencyStatus.Available : DependencyStatus.UnavailableMissing;
        _worker = Task.Run(() => check.SetResult(status));
    }
}
