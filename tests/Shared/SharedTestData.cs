namespace Kestrune.Tests;

/// <summary>The repository's reference files (tests/testdata), which the build copies beside every test assembly.</summary>
public static class SharedTestData
{
    public static string Path(params string[] parts)
    {
        // An outside folder with the same layout may stand in for the repository's copy.
        string? configured = Environment.GetEnvironmentVariable("KESTRUNE_TESTDATA");
        string root = !string.IsNullOrEmpty(configured) ? configured : System.IO.Path.Combine(AppContext.BaseDirectory, "testdata");
        if (!Directory.Exists(root))
            throw new DirectoryNotFoundException($"test reference folder {root} is missing (KESTRUNE_TESTDATA or tests/testdata)");
        return System.IO.Path.Combine([root, .. parts]);
    }
}
