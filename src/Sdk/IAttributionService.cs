namespace Kestrune.Sdk;

/// <summary>The install-attribution service: started once, then sent named events with text values.</summary>
public interface IAttributionService
{
    void SetIsDebug(bool isDebug);

    /// <summary>The developer key is a secret: the service never writes it anywhere.</summary>
    void InitSdk(string devKey, string appId, IConversionDataListener? listener);

    void StartSdk();
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);

    /// <summary>Writes a line to the service's own log.</summary>
    void Log(string tag, string text);
}
