using System.Diagnostics;

namespace Kestrune.Bench;

/// <summary>
/// The scenes of <see cref="PhysicsLayerBenchmark"/>, timed interleaved: rounds of a batch of
/// bare Jitter2 steps, then a batch of the layer's, so a machine whose speed drifts slows both
/// alike; the layer-to-bare ratio is taken round by round and its median printed.
/// <c>--physics-ratio</c>.
/// </summary>
public static class PhysicsLayerRatio
{
    private const int Rounds = 41;
    private const int StepsPerBatch = 100;

    public static void Run()
    {
        Log.ToStderr = false;
        Console.WriteLine($"physics layer / bare Jitter2, {Rounds} interleaved rounds of {StepsPerBatch} steps each (median per-step times and the median round ratio):");
        foreach (bool asleep in new[] { false, true })
            foreach (int bodies in new[] { 60, 240, 960 })
            {
                var scene = new PhysicsLayerBenchmark { Bodies = bodies, Asleep = asleep };
                scene.Setup();
                var bare = new double[Rounds];
                var layer = new double[Rounds];
                var ratio = new double[Rounds];
                for (int r = 0; r < Rounds; r++)
                {
                    bare[r] = Batch(scene.BareJitter);
                    layer[r] = Batch(scene.EngineLayer);
                    ratio[r] = layer[r] / bare[r];
                }
                scene.Cleanup();
                Console.WriteLine(FormattableString.Invariant(
                    $"  {bodies,4} bodies, {(asleep ? "asleep" : "awake "),6}: bare {Median(bare),8:F1} µs, layer {Median(layer),8:F1} µs, ratio {Median(ratio):F2} ({ratio.Min():F2}-{ratio.Max():F2})"));
            }
    }

    private static double Batch(Action step)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < StepsPerBatch; i++) step();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / StepsPerBatch;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
