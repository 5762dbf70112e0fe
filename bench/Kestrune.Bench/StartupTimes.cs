using System.Diagnostics;
using System.Globalization;

namespace Kestrune.Bench;

/// <summary>
/// Start-up, whole processes, side by side: from starting the process to the first frame that
/// shows the first level (and to the first that accepts taps) for the game in a window and
/// headless, against the first presented frame of the bare raylib reference program, both its
/// blank window and its level-5 scene. The three
/// are started in turn, run after run, so a drifting machine slows all of them alike; the
/// window-to-reference ratio is taken run by run. Give it the two programs built the way the
/// README publishes them; the window runs need a display (run under xvfb-run).
/// <c>--startup GAME REFERENCE [RUNS]</c>.
/// </summary>
public static class StartupTimes
{
    private const int WarmUpRuns = 1;

    public static int Run(string game, string reference, int runs)
    {
        string data = Directory.CreateTempSubdirectory("kestrune-startup").FullName;
        try
        {
            var window = new List<(double level, double tap)>();
            var headless = new List<(double level, double tap)>();
            var bare = new List<double>();
            var blank = new List<double>();
            for (int r = 0; r < WarmUpRuns + runs; r++)
            {
                double k = Launch(reference, ["--frames", "1", "--blank"], "frame-clock").level;
                double b = Launch(reference, ["--frames", "1"], "frame-clock").level;
                // Enough frames to pass the level's opening: taps are accepted about a second in.
                var w = Launch(game, ["--level", "0", "--uncapped", "--frames", "600", "--startup-clock", "--data-dir", data], "level-frame-clock");
                var h = Launch(game, ["--headless", "--level", "0", "--frames", "150", "--startup-clock", "--data-dir", data], "level-frame-clock");
                if (r < WarmUpRuns) continue;
                bare.Add(b);
                blank.Add(k);
                window.Add(w);
                headless.Add(h);
            }
            var ratios = window.Select((w, i) => w.level / bare[i]).ToList();
            var blankRatios = window.Select((w, i) => w.level / blank[i]).ToList();
            Console.WriteLine($"start-up over {runs} interleaved runs (medians; min-max), milliseconds from process start:");
            Console.WriteLine($"  bare raylib window, first frame:     {Summary(blank)}");
            Console.WriteLine($"  bare raylib reference, first frame:  {Summary(bare)}");
            Console.WriteLine($"  game window, first level frame:      {Summary(window.Select(w => w.level).ToList())}");
            Console.WriteLine($"  game window, first tap-ready frame:  {Summary(window.Select(w => w.tap).ToList())}");
            Console.WriteLine($"  headless, first level frame:         {Summary(headless.Select(h => h.level).ToList())}");
            Console.WriteLine($"  headless, first tap-ready frame:     {Summary(headless.Select(h => h.tap).ToList())}");
            Console.WriteLine(FormattableString.Invariant($"  window level frame / bare window frame, run by run: median {Median(blankRatios):F2} ({blankRatios.Min():F2}-{blankRatios.Max():F2})"));
            Console.WriteLine(FormattableString.Invariant($"  window level frame / reference frame, run by run:  median {Median(ratios):F2} ({ratios.Min():F2}-{ratios.Max():F2})"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Starts a program and reads the clock readings it prints; milliseconds from its start.</summary>
    private static (double level, double tap) Launch(string program, string[] args, string levelKey)
    {
        var (output, started) = ChildProcess.Run(program, args);
        var line = ChildProcess.Line(output, "startup:", $"{program} {string.Join(' ', args)}");
        return (Since(started, Field(line, levelKey)), Since(started, Field(line, "tap-frame-clock")));
    }

    private static long Field(string line, string key)
    {
        foreach (var part in line.Split(' '))
            if (part.StartsWith(key + "=", StringComparison.Ordinal))
                return long.Parse(part.AsSpan(key.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture);
        return 0;
    }

    private static double Since(long started, long reading) => reading == 0 ? double.NaN : Stopwatch.GetElapsedTime(started, reading).TotalMilliseconds;

    private static string Summary(List<double> values)
    {
        var reached = values.Where(v => !double.IsNaN(v)).ToList();
        if (reached.Count == 0) return "    not reached";
        string missed = reached.Count < values.Count ? $", not reached in {values.Count - reached.Count} runs" : "";
        return FormattableString.Invariant($"{Median(reached),7:F1} ({reached.Min():F1}-{reached.Max():F1}){missed}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
