/*
 * Keeps the names of sent events in Sent, without their values, and log texts as "tag: text" in
 * Logged. The setup calls do nothing, so the conversion listener is never called back.
 */
using Kestrune.Sdk;

namespace Kestrune.Game.Tests.Ads;

/// <summary>Attribution that records the events it was sent.</summary>
public sealed class ScriptedAttribution : IAttributionService
{
    public readonly List<string> Sent = new();
    public readonly List<string> Logged = new();

    public void SetIsDebug(bool isDebug) { }
    public void InitSdk(string devKey, string appId, IConversionDataListener? listener) { }
    public void StartSdk() { }
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) => Sent.Add(eventName);
    public void Log(string tag, string text) => Logged.Add($"{tag}: {text}");
}
