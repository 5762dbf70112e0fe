namespace Kestrune.Sdk;

/// <summary>What the attribution service reports back about the install and app opens.</summary>
public interface IConversionDataListener
{
    void OnConversionDataSuccess(string conversionData);
    void OnConversionDataFail(string error);
    void OnAppOpenAttribution(string attributionData);
    void OnAppOpenAttributionFailure(string error);
}
