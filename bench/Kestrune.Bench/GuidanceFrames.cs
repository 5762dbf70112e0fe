using System.Diagnostics;
using Kestrune.Headless;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Bench;

/// <summary>
/// What the guidance costs a planning frame: the level with its tutorial up and all its hint
/// markers shown, against the same level with both taken out, in interleaved plays (median of the
/// plays' medians), and the bytes a guided frame allocates.
/// Run with <c>dotnet run -c Release -- --guidance-frames N</c>.
/// </summary>
public static class GuidanceFrames
{
    private const int Frames = 600, Rounds = 7;

    public static void Run(int level)
    {
        Log.ToStderr = false;
        for (int warm = 0; warm < 3; warm++) Measure(level, guided: warm % 2 == 0);
        var with = new List<double>();
        var without = new List<double>();
        long bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var (median, allocated) = Measure(level, guided: true);
            with.Add(median);
            bytes = Math.Max(bytes, allocated);
            without.Add(Measure(level, guided: false).median);
        }
        with.Sort();
        without.Sort();
        double a = with[Rounds / 2], b = without[Rounds / 2];
        Console.WriteLine(FormattableString.Invariant(
            $"Level {level + 1} planning, {Frames} frames, median of {Rounds} interleaved plays: with guidance {a:F1} µs, without {b:F1} µs, added {a - b:F1} µs; most bytes a guided frame allocated: {bytes}"));
    }

    private static (double median, long bytes) Measure(int level, bool guided)
    {
        var session = GameBoot.Headless(level);
        if (!session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE, 10))
            throw new InvalidOperationException("the level never opened for planning");
        session.Frames(5);
        var tutorial = EngineObject.FindObjectOfType<TutorialScenario>();
        var hint = EngineObject.FindObjectOfType<HintButton>()?.transform.parent?.Find("Hint")?.gameObject.GetComponent<HintUI>();
        if (guided)
        {
            tutorial?.SetStep(0);
            hint?.Show();
        }
        else
        {
            if (tutorial != null) tutorial.gameObject.SetActive(false);
            if (hint != null) hint.gameObject.SetActive(false);
        }
        session.Frames(60); // fades done
        var times = new double[Frames];
        long most = 0;
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            session.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000;
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Array.Sort(times);
        session.Dispose();
        return (times[Frames / 2], most);
    }
}
