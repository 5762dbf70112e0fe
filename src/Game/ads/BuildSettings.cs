using Kestrune.Sdk;

namespace Kestrune.Ads;

/// <summary>
/// The keys and identifiers the game is built with ("BuildSettings" asset). The SDK key and the
/// attribution developer key are secrets: nothing writes them anywhere, and a wrong form is
/// reported by the field's name only.
/// </summary>
public sealed class BuildSettings : DataAsset
{
    [Field] private string _sdkKey = "";
    [Field] private string _interId = "";
    [Field] private string _videoId = "";
    [Field] private string _bannerId = "";
    [Field] private string _packageIdentifier = "";
    [Field] private string _devKey = "";
    [Field] private string _appID = "";

    public string SdkKey => _sdkKey;
    public string InterId => _interId;
    public string VideoId => _videoId;
    public string BannerId => _bannerId;
    public string PackageIdentifier => _packageIdentifier;
    public string DevKey => _devKey;
    public string AppID => _appID;

    /// <summary>The fields whose value has the wrong form (names only, never values).</summary>
    public IReadOnlyList<string> MalformedFields()
    {
        var wrong = new List<string>();
        if (!SdkKeyForms.IsSdkKey(_sdkKey)) wrong.Add(nameof(_sdkKey));
        if (!SdkKeyForms.IsAdUnitId(_interId)) wrong.Add(nameof(_interId));
        if (!SdkKeyForms.IsAdUnitId(_videoId)) wrong.Add(nameof(_videoId));
        if (!SdkKeyForms.IsAdUnitId(_bannerId)) wrong.Add(nameof(_bannerId));
        if (!IsPackageIdentifier(_packageIdentifier)) wrong.Add(nameof(_packageIdentifier));
        if (!IsToken(_devKey)) wrong.Add(nameof(_devKey));
        if (!IsToken(_appID)) wrong.Add(nameof(_appID));
        return wrong;
    }

    public override string ToString() => $"BuildSettings {name}";

    /// <summary>Dot-separated segments, at least two, each a letter then letters, digits or '_'.</summary>
    private static bool IsPackageIdentifier(string id)
    {
        var parts = id.Split('.');
        if (parts.Length < 2) return false;
        foreach (var p in parts)
        {
            if (p.Length == 0 || !char.IsAsciiLetter(p[0])) return false;
            foreach (char c in p)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    private static bool IsToken(string s)
    {
        if (s.Length == 0) return false;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.')) return false;
        return true;
    }
}
