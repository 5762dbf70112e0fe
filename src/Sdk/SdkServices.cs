namespace Kestrune.Sdk;

/// <summary>
/// The outside services of the current world. Unset ones are the local stand-ins, made on first
/// use from "sdk.json" in the data directory and the engine's seed; tests put scripted fakes here
/// before the game asks. The stand-ins are driven from the frame loop, on the main thread.
/// </summary>
public sealed class SdkServices : EngineSystem
{
    private IAdNetwork? _ads;
    private IAnalyticsService? _analytics;
    private IAttributionService? _attribution;
    private SdkSettings? _settings;
    private bool _quittingHooked;

    /// <summary>The services of the current world.</summary>
    public static SdkServices Current => World.Current.GetSystem<SdkServices>();

    public SdkSettings Settings
    {
        get => _settings ??= SdkSettings.Load(Application.persistentDataPath);
        set => _settings = value;
    }

    public IAdNetwork AdNetwork
    {
        get => _ads ??= new LocalAdNetwork(Settings, Engine.Random.seed);
        set => _ads = value;
    }

    public IAnalyticsService Analytics
    {
        get
        {
            HookQuitting();
            return _analytics ??= new LocalAnalytics(Settings, Application.persistentDataPath);
        }
        set => _analytics = value;
    }

    public IAttributionService Attribution
    {
        get => _attribution ??= new LocalAttribution(Application.persistentDataPath);
        set => _attribution = value;
    }

    // Subscribed before the game's own quitting handlers, so a pending readiness answer comes first.
    private void HookQuitting()
    {
        if (_quittingHooked) return;
        _quittingHooked = true;
        Application.quitting += OnQuitting;
    }

    private void OnQuitting() => (_analytics as LocalAnalytics)?.Quitting();

    protected override void FrameStart()
    {
        (_analytics as LocalAnalytics)?.FrameStart();
        (_ads as LocalAdNetwork)?.Tick();
        (_attribution as LocalAttribution)?.FrameStart();
    }

    protected override void AfterLateUpdate() => (_analytics as LocalAnalytics)?.FrameEnd();

    protected override void Dispose()
    {
        if (_quittingHooked) Application.quitting -= OnQuitting;
    }
}
