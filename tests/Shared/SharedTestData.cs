namespace Kestrune.Tests;

/// <summary>The reference files next to the repository (../shared/testdata), found from the test assembly.</summary>
public static class SharedTestData
{
    public static string Path(params string[] parts)
    {
        // CI may clone the repository anywhere; it then names the folder itself.
        string? configured = Environment.GetEnvironmentVariable("KESTRUNE_TESTDATA");
        if (!string.IsNullOrEmpty(configured) && Directory.Exists(configured))
            return System.IO.Path.Combine([configured, .. parts]);

        // The repository root holds Kestrune.slnx; the shared folder sits beside it (or beside a
        // folder of worktrees that holds it).
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Kestrune.slnx"))) dir = dir.Parent;
        for (var up = dir?.Parent; up != null; up = up.Parent)
        {
            string candidate = System.IO.Path.Combine(up.FullName, "shared", "testdata");
            if (Directory.Exists(candidate)) return System.IO.Path.Combine([candidate, .. parts]);
        }
        throw new DirectoryNotFoundException($"no shared/testdata above {AppContext.BaseDirectory}");
    }
}
