using System.Diagnostics;

namespace Kestrune.Tests;

/// <summary>
/// Runs the game executable next to the tests (test projects that reference the app), so a raylib
/// failure cannot take the test host down. Every run gets its own empty data directory, removed
/// afterwards, unless the test names one: a test never touches the player's data.
/// </summary>
public static class AppProcess
{
    public static (int exitCode, string output) Run(params string[] args) => Run(null, args);

    /// <param name="configure">changes to the process start (its environment) before it starts</param>
    public static (int exitCode, string output) Run(Action<ProcessStartInfo>? configure, params string[] args)
    {
        string dataDir = Directory.CreateTempSubdirectory("kestrune-app-").FullName;
        try
        {
            return RunIn(dataDir, configure, args);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Runs the game on <paramref name="dataDir"/>, which the test owns, to its end.</summary>
    public static (int exitCode, string output) RunIn(string dataDir, Action<ProcessStartInfo>? configure, params string[] args)
    {
        using var p = Start(dataDir, configure, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"kestrune {string.Join(' ', args)} did not finish in 60 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the game on <paramref name="dataDir"/> with its output redirected; the caller ends it.</summary>
    public static Process Start(string dataDir, Action<ProcessStartInfo>? configure, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrune.App.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        configure?.Invoke(psi);
        return Process.Start(psi)!;
    }
}
