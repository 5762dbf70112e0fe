namespace Kestrune.Sdk;

/// <summary>
/// The attribution stand-in: events go to "attribution.jsonl" in the data directory; in debug mode
/// each is also logged. A listener hears about an organic install in the frame after the start.
/// </summary>
public sealed class LocalAttribution : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile _file;
    private bool _debug;
    private bool _initialized;
    private IConversionDataListener? _listener;
    private int _conversionFrame = -1;

    public LocalAttribution(string dataDirectory) => _file = new JsonLinesFile(System.IO.Path.Combine(dataDirectory, FileName));

    public JsonLinesFile File => _file;

    public void SetIsDebug(bool isDebug) => _debug = isDebug;

    public void InitSdk(string devKey, string appId, IConversionDataListener? listener)
    {
        // Only the fields' names are ever reported, never the key.
        if (string.IsNullOrWhiteSpace(devKey)) Engine.Log.Warning("attribution: devKey is missing; events are still recorded");
        if (string.IsNullOrWhiteSpace(appId)) Engine.Log.Warning("attribution: appID is missing; events are still recorded");
        _initialized = true;
        _listener = listener;
    }

    public void StartSdk()
    {
        if (!_initialized) Engine.Log.Warning("attribution: started before it was initialised");
        if (_listener != null) _conversionFrame = Time.frameCount;
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        _file.Append(eventName, values);
        if (_debug) Engine.Log.Info($"attribution: event {eventName} ({values.Count} values)");
    }

    /// <summary>The service's own log: part of the game's log in debug mode, its debug lines otherwise.</summary>
    public void Log(string tag, string text)
    {
        if (_debug) Engine.Log.Info($"attribution [{tag}] {text}");
        else Engine.Log.Debug($"attribution [{tag}] {text}");
    }

    internal void FrameStart()
    {
        if (_conversionFrame < 0 || Time.frameCount <= _conversionFrame) return;
        _conversionFrame = -1;
        _listener?.OnConversionDataSuccess("{\"af_status\":\"Organic\",\"is_first_launch\":\"true\"}");
    }
}
