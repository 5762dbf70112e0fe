namespace Kestrune.Sdk;

/// <summary>What the ad network reports on initialisation.</summary>
public sealed record SdkConfiguration(string CountryCode);
