using System.Globalization;

namespace Kestrune.Bench;

/// <summary>
/// The windowed frame, whole processes: every level of the catalogue drawn uncapped by the game
/// beside the bare raylib reference program (level 5 as the game drew it before), the two started
/// one after the other for each level, at llvmpipe thread counts of 1, 2 and the machine's count
/// (LP_NUM_THREADS). Prints each run's median and 95th percentile frame time and the game's median
/// over the reference's. Needs a display (run under xvfb-run).
/// <c>--window-frames GAME REFERENCE [FRAMES]</c>.
/// </summary>
public static class WindowFrames
{
    public static int Run(string game, string reference, int frames)
    {
        int levels = LevelFrames.LevelCount();
        string data = Directory.CreateTempSubdirectory("kestrune-frames").FullName;
        try
        {
            Console.WriteLine($"windowed frames, {frames} uncapped frames a run, 540x960; game and reference in turn for each level:");
            Console.WriteLine("  threads  level  game median  game p95  reference median  ratio");
            int[] threadCounts = Environment.ProcessorCount > 2 ? [1, 2, Environment.ProcessorCount] : [1, 2];
            foreach (int threads in threadCounts)
            {
                var ratios = new List<double>();
                for (int level = 0; level < levels; level++)
                {
                    var r = Launch(reference, threads, ["--frames", frames.ToString(CultureInfo.InvariantCulture)]);
                    var g = Launch(game, threads, ["--level", level.ToString(CultureInfo.InvariantCulture), "--uncapped", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
                    ratios.Add(g.median / r.median);
                    Console.WriteLine(FormattableString.Invariant($"  {threads,7}  {level + 1,5}  {g.median,8:F2} ms  {g.p95,5:F2} ms  {r.median,13:F2} ms  {g.median / r.median,5:F2}"));
                }
                ratios.Sort();
                Console.WriteLine(FormattableString.Invariant($"  {threads,7}  all    ratio median {ratios[ratios.Count / 2]:F2}, worst {ratios[^1]:F2}"));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Runs a program with llvmpipe's thread count set and reads its frame-time line.</summary>
    private static (double median, double p95) Launch(string program, int threads, string[] args)
    {
        var environment = new Dictionary<string, string> { ["LP_NUM_THREADS"] = threads.ToString(CultureInfo.InvariantCulture) };
        var (output, _) = ChildProcess.Run(program, args, environment);
        var line = ChildProcess.Line(output, "frame time over", $"{program} {string.Join(' ', args)}");
        return (Number(line, "median "), Number(line, "p95 "));
    }

    private static double Number(string line, string after)
    {
        int start = line.IndexOf(after, StringComparison.Ordinal) + after.Length;
        int end = line.IndexOf(' ', start);
        return double.Parse(line.AsSpan(start, end - start), NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
