using System.Diagnostics;
using Kestrune.Headless;
using Kestrune.Manager;

namespace Kestrune.Bench.Robustness;

/// <summary>
/// Consecutive level loads in one session, headless: every level of the catalogue in turn, each played
/// for a few frames after it opens, with the managed heap measured (after a full collection) every
/// hundred loads. A flat heap means nothing from earlier levels is kept. Run with
/// <c>dotnet run -c Release --project bench/Kestrune.Bench -- --load-soak 1000</c>.
/// </summary>
public static class LoadSoak
{
    private const int FramesPerLevel = 30;
    private const int Every = 100;

    public static int Run(int loads)
    {
        Log.ToStderr = false;
        var session = GameBoot.Headless(0);
        var game = GameStateManager.Instance ?? throw new InvalidOperationException("the boot scene has no game state service");
        int levels = GameBoot.Catalogue(ContentLibrary.Default).NumOfLevels;
        var heap = new List<(int loads, long bytes)>();
        var clock = Stopwatch.StartNew();
        for (int i = 1; i <= loads; i++)
        {
            game.LoadLevel(i % levels);
            if (!session.RunUntil(() => game.CurrentState == GameStateManager.State.PLAY && game.CurrentLevelIndex == i % levels, 10))
                throw new InvalidOperationException($"load {i} (level {i % levels}) never started to play");
            session.Frames(FramesPerLevel);
            if (i % Every == 0) heap.Add((i, Heap()));
        }
        Console.WriteLine($"load soak: {loads} level loads of {levels} levels in {clock.Elapsed.TotalSeconds:0} s; managed heap after a full collection:");
        foreach (var (n, bytes) in heap) Console.WriteLine($"  after {n,5} loads: {bytes / 1024.0 / 1024.0,7:0.00} MiB");
        if (heap.Count >= 2)
        {
            long first = heap[0].bytes, last = heap[^1].bytes, max = heap.Max(h => h.bytes);
            Console.WriteLine($"  growth from load {heap[0].loads} to {heap[^1].loads}: {(last - first) / 1024.0:+0;-0} KiB ({100.0 * (last - first) / first:+0.0;-0.0} %), peak {max / 1024.0 / 1024.0:0.00} MiB");
        }
        return 0;
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
