namespace Kestrune.Sdk;

/// <summary>The forms of the keys and identifiers the services take. Checks never echo a value.</summary>
public static class SdkKeyForms
{
    public const int SdkKeyLength = 86;

    /// <summary>86 characters of letters, digits, '-' and '_'.</summary>
    public static bool IsSdkKey(string? key)
    {
        if (key == null || key.Length != SdkKeyLength) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    /// <summary>16 lowercase hexadecimal digits.</summary>
    public static bool IsAdUnitId(string? id)
    {
        if (id == null || id.Length != 16) return false;
        foreach (char c in id)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }
}
