namespace Kestrune.Engine;

/// <summary>What went wrong with a file, in the plain words of a log line ("no space left on device").</summary>
internal static class FileProblem
{
    public static string Describe(Exception e)
    {
        switch (e)
        {
            case UnauthorizedAccessException:
                return "permission denied";
            case DirectoryNotFoundException:
                return "its folder is missing or is a file";
            case IOException when e.HResult is > 0 and < 4096:
                // On Unix the result is the C error number and the message its text, then the path.
                string text = e.Message;
                int cut = text.IndexOf(" : '", StringComparison.Ordinal);
                if (cut > 0) text = text[..cut];
                return text.Length > 0 ? char.ToLowerInvariant(text[0]) + text[1..].TrimEnd('.') : $"error {e.HResult}";
            default:
                return e.Message;
        }
    }
}
