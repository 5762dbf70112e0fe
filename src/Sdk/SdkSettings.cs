using System.Globalization;
using System.Text.Json;

namespace Kestrune.Sdk;

/// <summary>
/// How the local stand-ins behave, from the optional "sdk.json" in the data directory. A bad
/// entry costs one warning and keeps its default; a missing file is all defaults.
/// </summary>
public sealed class SdkSettings
{
    public const string FileName = "sdk.json";

    /// <summary>Chance that an online load succeeds.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Seconds of real time a load takes.</summary>
    public double LoadLatency { get; init; } = 0.5;

    /// <summary>Chance that showing a loaded ad fails.</summary>
    public double DisplayFailureRate { get; init; }

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 5;

    /// <summary>Seconds a rewarded video runs before it pays.</summary>
    public double RewardedSeconds { get; init; } = 10;

    /// <summary>Seconds of real time until analytics answers its readiness check.</summary>
    public double AnalyticsDelay { get; init; } = 0.3;

    /// <summary>Whether that answer says the analytics service can be used.</summary>
    public bool AnalyticsAvailable { get; init; } = true;

    private const int MaxFileBytes = 1 << 20;

    public static SdkSettings Load(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        // Only a regular file of a sensible size is read: a pipe at the name would block the game.
        byte[]? bytes = DataFile.Read(path, MaxFileBytes, out string? problem);
        if (bytes == null)
        {
            if (problem != null) Log.Warning($"{FileName}: cannot be read ({problem}); the stand-ins use their defaults");
            return new SdkSettings();
        }
        try
        {
            using var doc = JsonDocument.Parse(Utf8Text.WithoutBom(bytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Read(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{FileName}: cannot be read ({e.Message}); the stand-ins use their defaults");
            return new SdkSettings();
        }
    }

    public static SdkSettings Read(JsonElement root)
    {
        var d = new SdkSettings();
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{FileName}: expected an object; the stand-ins use their defaults");
            return d;
        }
        double fill = d.FillRate, latency = d.LoadLatency, failure = d.DisplayFailureRate, inter = d.InterstitialSeconds,
            rewarded = d.RewardedSeconds, delay = d.AnalyticsDelay;
        bool available = d.AnalyticsAvailable;
        foreach (var entry in root.EnumerateObject())
        {
            switch (entry.Name)
            {
                case "fillRate": Number(entry, ref fill, 0, 1); break;
                case "loadLatency": Number(entry, ref latency, 0, 3600); break;
                case "displayFailureRate": Number(entry, ref failure, 0, 1); break;
                case "interstitialSeconds": Number(entry, ref inter, 0, 3600); break;
                case "rewardedSeconds": Number(entry, ref rewarded, 0, 3600); break;
                case "analyticsDelay": Number(entry, ref delay, 0, 3600); break;
                case "analyticsAvailable":
                    if (entry.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) available = entry.Value.GetBoolean();
                    else Bad(entry.Name, "true or false", available ? "true" : "false");
                    break;
                default: Log.Warning($"{FileName}: unknown entry '{entry.Name}' is ignored"); break;
            }
        }
        return new SdkSettings
        {
            FillRate = fill, LoadLatency = latency, DisplayFailureRate = failure, InterstitialSeconds = inter,
            RewardedSeconds = rewarded, AnalyticsDelay = delay, AnalyticsAvailable = available,
        };
    }

    private static void Number(JsonProperty entry, ref double value, double min, double max)
    {
        if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetDouble(out double v) && v >= min && v <= max)
        {
            value = v;
            return;
        }
        Bad(entry.Name, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            value.ToString(CultureInfo.InvariantCulture));
    }

    private static void Bad(string name, string expected, string fallback) =>
        Log.Warning($"{FileName}: '{name}' must be {expected}; using {fallback}");
}
