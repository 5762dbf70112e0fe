namespace Kestrune.Sdk;

/// <summary>What an ad event says about the ad.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName);
