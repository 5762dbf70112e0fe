/*
 * Takes the attribution service from SdkServices on creation, passes it the debug flag and the
 * build settings' keys, then starts it. After that, each ad or level method sends one fixed event
 * name through TrackEvent. Until Awake has stored the service those calls do nothing, because
 * every use of it is null-conditional.
 */
using Common;
using Kestrune.Sdk;

namespace Kestrune.Ads;

/// <summary>
/// Starts the install-attribution service and sends it the ad funnel of both full-screen formats
/// and each won level. The developer key comes from the build settings and goes only to the service.
/// </summary>
public sealed class AttributionLog : SingletonBehaviour<AttributionLog>, IConversionDataListener
{
    [Field] private BuildSettings? _buildSettings = null;
    public string UWPAppID = "";
    public bool isDebug;
    public bool getConversionData;

    /// <summary>
    /// Shared by all events, so sending one allocates no new dictionary.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> Quantity = new Dictionary<string, string> { ["af_quantity"] = "1" };

    private IAttributionService? _service;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate stops here with _service still null, so it neither initialises the SDK again
        // nor sends events.
        if (Instance != this) return;
        _service = SdkServices.Current.Attribution;
        _service.SetIsDebug(isDebug);
        if (_buildSettings == null) Log.Warning($"{name}: AttributionLog has no _buildSettings; devKey and appID are missing");
        // Missing settings do not stop the start-up. This object is handed over as listener only
        // when getConversionData is set; otherwise the service gets null.
        _service.InitSdk(_buildSettings?.DevKey ?? "", _buildSettings?.AppID ?? "", getConversionData ? this : null);
        _service.StartSdk();
    }

    public void TrackEvent(string eventName) => _service?.SendEvent(eventName, Quantity);

    public void TriggerInter() => TrackEvent("af_inters_ad_eligible");
    public void LoadInterSuccess() => TrackEvent("af_inters_api_called");
    public void ShowInter() => TrackEvent("af_inters_displayed");
    public void TriggerRewardAds() => TrackEvent("af_rewarded_ad_eligible");
    public void LoadRewardAdsSuccess() => TrackEvent("af_rewarded_api_called");
    public void ShowRewardAds() => TrackEvent("af_rewarded_ad_displayed");
    public void WinLevel() => TrackEvent("af_level_achieved");

    public void OnConversionDataSuccess(string conversionData) => _service?.Log("didReceiveConversionData", conversionData);
    public void OnConversionDataFail(string error) => _service?.Log("didReceiveConversionDataWithError", error);
    public void OnAppOpenAttribution(string attributionData) => _service?.Log("onAppOpenAttribution", attributionData);
    public void OnAppOpenAttributionFailure(string error) => _service?.Log("onAppOpenAttributionFailure", error);
}
