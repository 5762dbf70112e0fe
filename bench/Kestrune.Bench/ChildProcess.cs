using System.Diagnostics;

namespace Kestrune.Bench;

/// <summary>Runs a program to its end for the whole-process benchmarks and keeps what it printed.</summary>
public static class ChildProcess
{
    /// <summary>The program's standard output and the monotonic clock just before it was started.</summary>
    public static (string output, long started) Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment) info.Environment[key] = value;
        long started = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (output, started);
    }

    /// <summary>The first line of <paramref name="output"/> that starts with <paramref name="prefix"/>.</summary>
    public static string Line(string output, string prefix, string what) =>
        output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{what} printed no \"{prefix}\" line:\n{output}");
}
