/*
 * Climbs from the program's directory towards the root, unless the environment names a folder, and
 * throws instead of returning null.
 */
namespace Kestrune.App;

/// <summary>Where the content folder is: $KESTRUNE_CONTENT, or the nearest "content" folder above the program.</summary>
public static class ContentDirectory
{
    public static string Find()
    {
        string? fromEnv = Environment.GetEnvironmentVariable("KESTRUNE_CONTENT");
        if (!string.IsNullOrEmpty(fromEnv)) return Path.GetFullPath(fromEnv);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            // Requiring shaders inside stops an unrelated "content" folder from ending the climb:
            // /a/bin/content without it is passed over for /a/content.
            if (Directory.Exists(Path.Combine(candidate, "shaders"))) return candidate;
        }
        throw new DirectoryNotFoundException($"no content folder found above {AppContext.BaseDirectory}; set KESTRUNE_CONTENT");
    }
}
