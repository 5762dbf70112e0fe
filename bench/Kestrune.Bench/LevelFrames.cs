using System.Diagnostics;
using Kestrune.Ads;
using Kestrune.Headless;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Bench;

/// <summary>
/// Frame by frame cost of one level of the catalogue, headless: the boot scene opens it, then 600
/// frames while planning (the hint solution tapped through the tap surface, the start button
/// held back) and 600 frames while performing (from the start button's tap: the pick-up, the
/// throw, the kick and the bodies settling; the win and the hero's lose-after-the-plan are taken
/// out so the phase lasts). Each frame
/// is timed and its allocated bytes counted; the median, 95th percentile and maximum are printed,
/// with every frame that allocated. The level is played three times: the first play shows what the
/// first level of a session costs (the JIT, caches filled once a process); the second what
/// remains, the level's own one-off costs; the third, after unmeasured plays until the runtime
/// compiles nothing more, the steady state a long session reaches.
/// Then the ad services' share: the level with the ad, analytics and attribution services taken out
/// and with them on and the banner up, in turns, and a planning phase under an interstitial.
/// Run with <c>dotnet run -c Release -- --level-frames N</c>, N the level's catalogue index (0 = the first).
/// </summary>
public static class LevelFrames
{
    private const int FramesPerPhase = 600;
    private const int ListedFrames = 40;
    private const int MaxSettlePlays = 40;

    /// <summary>How many levels the shipped catalogue has.</summary>
    public static int LevelCount()
    {
        GameBoot.UseContent();
        return GameBoot.Catalogue(ContentLibrary.Default).NumOfLevels;
    }

    public static void Run(int level)
    {
        Log.ToStderr = false;
        Play(level, "first play, JIT cold");
        Play(level, "second play");
        int plays = SettleCompilation(level);
        Play(level, plays < 0 ? $"after {MaxSettlePlays} more plays, the runtime still compiling" : $"steady state, after {plays} more plays, the last three compiling nothing new");
        CompareAds(level);
        HintSpeed(level);
    }

    /// <summary>
    /// Every level of the catalogue in one process, one line each: first every level is played unmeasured a
    /// few rounds (the runtime compiles and recompiles what the levels share), then each level is played twice
    /// more and its second play measured, so a line shows the level's own steady frames rather than the
    /// session's first compilations.
    /// </summary>
    public static void RunAll()
    {
        const int warmRounds = 3;
        Log.ToStderr = false;
        int count = LevelCount();
        for (int round = 0; round < warmRounds; round++)
            for (int level = 0; level < count; level++)
            {
                Play(level, null);
                PauseForTheCompiler();
            }
        Console.WriteLine($"{FramesPerPhase} frames a phase; µs per frame of logic and physics; bytes per frame and frames that allocated");
        Console.WriteLine("| # | scene | planning median | planning p95 | performing median | performing p95 | performing max | bytes/frame | allocating frames |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        for (int level = 0; level < count; level++)
        {
            Play(level, null);
            var (planning, performing) = Play(level, null);
            string scene = Path.GetFileNameWithoutExtension(Path.GetFileNameWithoutExtension(
                GameBoot.LevelScenePath((ContentSceneSource)SceneManager.Source!, level)));
            Console.WriteLine(FormattableString.Invariant(
                $"| {level} | {scene} | {planning.Median:F1} | {planning.P95:F1} | {performing.Median:F1} | {performing.P95:F1} | {performing.Max:F1} | {performing.BytesPerFrame:F1} | {performing.AllocatingFrames} |"));
        }
    }

    /// <summary>The level's hint solution played to its end as fast as it goes, from the booted session on (process start left out).</summary>
    private static void HintSpeed(int level)
    {
        var session = GameBoot.Headless(level);
        long start = Stopwatch.GetTimestamp();
        var played = new HintAutoplay().Run(session.Loop);
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Console.WriteLine(FormattableString.Invariant(
            $"Hint play: {played.Outcome} after {played.Seconds:F2} game seconds in {wall * 1000:F1} ms, {played.Seconds / wall:F0}x real time"));
    }

    private enum Ads { Off, OnWithBanner, InterstitialUp }

    /// <summary>Medians with the ad services out and in, from interleaved plays, then the frames under an interstitial.</summary>
    private static void CompareAds(int level)
    {
        const int rounds = 5;
        var off = new List<(double planning, double performing)>();
        var on = new List<(double planning, double performing)>();
        for (int round = 0; round < rounds; round++)
        {
            var a = Play(level, null, Ads.Off);
            off.Add((a.planning.Median, a.performing.Median));
            var b = Play(level, null, Ads.OnWithBanner);
            on.Add((b.planning.Median, b.performing.Median));
        }
        static double Mid(List<(double planning, double performing)> list, bool planning)
        {
            var values = list.ConvertAll(x => planning ? x.planning : x.performing);
            values.Sort();
            return values[values.Count / 2];
        }
        Console.WriteLine($"Ad services, median of {rounds} interleaved plays' medians:");
        Console.WriteLine($"  planning: off {Mid(off, true):F1} µs, on with the banner {Mid(on, true):F1} µs, added {Mid(on, true) - Mid(off, true):F1} µs");
        Console.WriteLine($"  performing: off {Mid(off, false):F1} µs, on with the banner {Mid(on, false):F1} µs, added {Mid(on, false) - Mid(off, false):F1} µs");
        Play(level, "with the ad services and an interstitial up (planning frames under the ad)", Ads.InterstitialUp);
    }

    /// <summary>Everything of the ad, analytics and attribution services in the running game.</summary>
    private static void TakeOutTheAds()
    {
        static void Remove<T>() where T : Behaviour
        {
            foreach (var c in EngineObject.FindObjectsOfType<T>()) EngineObject.Destroy(c);
        }
        Remove<AdsManager>();
        Remove<AnalyticsLog>();
        Remove<AttributionLog>();
        Remove<InterstitialAdsControl>();
        Remove<Banner>();
        Remove<RecommendReview>();
        Remove<GameplayEventLog>();
        Remove<KeepClearOfBanner>();
        if (AdScreen.Current != null) EngineObject.Destroy(AdScreen.Current.gameObject);
    }

    /// <summary>
    /// Plays the level unmeasured until three plays in a row compile no more methods (ten plays at
    /// least): the runtime recompiles hot methods optimised in the background some time after their
    /// first calls, so the second play still runs partly on quick first-tier code. -1: it never settled.
    /// </summary>
    private static int SettleCompilation(int level)
    {
        const int minPlays = 10, quietPlays = 3;
        int quiet = 0;
        for (int play = 1; play <= MaxSettlePlays; play++)
        {
            long before = System.Runtime.JitInfo.GetCompiledMethodCount();
            Play(level, null);
            PauseForTheCompiler();
            quiet = System.Runtime.JitInfo.GetCompiledMethodCount() == before ? quiet + 1 : 0;
            if (play >= minPlays && quiet >= quietPlays) return play;
        }
        return -1;
    }

    /// <summary>
    /// The runtime starts counting calls for recompiling only after 100 ms without a newly called
    /// method, ten times that on a single processor: plays back to back, or with shorter pauses,
    /// left the hot methods in their instrumented first tier, the slowest code, for the whole warm-up.
    /// </summary>
    private static void PauseForTheCompiler() => Thread.Sleep(1100);

    /// <summary>The level's endings are taken out so the performance lasts all its frames.</summary>
    public static void TakeOutTheEndings()
    {
        foreach (var win in EngineObject.FindObjectsOfType<WinOnDefeatAllEnemy>()) EngineObject.Destroy(win);
        // A level won by a timeline's signal: the signal finds no hook and does nothing.
        foreach (var hook in EngineObject.FindObjectsOfType<CommonTimelineEvent>()) EngineObject.Destroy(hook);
        var autoLose = ContentFields.Find(typeof(AutoPerformAction), "_enableAutoLose")!;
        foreach (var perform in EngineObject.FindObjectsOfType<AutoPerformAction>()) autoLose.SetValue(perform, false);
    }

    /// <summary>Plays the level and prints its figures under <paramref name="title"/> (none: plays only).</summary>
    private static (PhaseFrames planning, PhaseFrames performing) Play(int level, string? title, Ads ads = Ads.OnWithBanner)
    {
        var session = GameBoot.Headless(level);
        if (!session.RunUntil(() => SharedInstance?.CurrentState == LevelState.INTERACTIVE && AdsManager.Instance!.IsInterReady, 10))
            throw new InvalidOperationException("the level never opened for planning");
        TakeOutTheEndings();
        if (ads == Ads.Off) TakeOutTheAds();
        else
        {
            AdsManager.Instance!.ShowBanner(); // the first level has none of its own
            if (ads == Ads.InterstitialUp) AdsManager.Instance.ShowInterAd(null);
            session.Frames(2);
        }
        FrameAllocations.Frame(session, null);

        var autoplay = new HintAutoplay { HoldStart = true };
        var planning = Measure(session, ads == Ads.InterstitialUp ? null : autoplay);
        if (ads == Ads.InterstitialUp && AdScreen.Current?.IsAdUp != true) throw new InvalidOperationException("the interstitial did not stay up");
        Expect(LevelState.INTERACTIVE, "planning");
        autoplay.HoldStart = false;
        var performing = Measure(session, autoplay);
        if (ads != Ads.InterstitialUp) Expect(LevelState.AUTO_ACTION, "performing");
        if (title == null) return (planning, performing);
        Console.WriteLine($"Level {level + 1} (index {level}), {FramesPerPhase} frames a phase, {title}:");
        planning.Print("planning");
        if (ads != Ads.InterstitialUp) performing.Print("performing");
        return (planning, performing);
    }

    private static void Expect(LevelState state, string phase)
    {
        var now = SharedInstance?.CurrentState;
        if (now != state) throw new InvalidOperationException($"the level was {now} at the end of {phase}, not {state}");
    }

    // The autoplay stands in for the player: its taps are queued outside the measured frame.
    private static PhaseFrames Measure(HeadlessSession session, HintAutoplay? autoplay) =>
        Measure(session, autoplay == null ? null : autoplay.BeforeFrame);

    /// <summary>Times <see cref="FramesPerPhase"/> frames and counts their allocated bytes; <paramref name="beforeFrame"/> runs outside each measured frame.</summary>
    internal static PhaseFrames Measure(HeadlessSession session, Action? beforeFrame)
    {
        var phase = new PhaseFrames(FramesPerPhase);
        for (int i = 0; i < FramesPerPhase; i++)
        {
            beforeFrame?.Invoke();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            FrameAllocations.Frame(session, null);
            phase.Microseconds[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            phase.Bytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        return phase;
    }

    internal sealed class PhaseFrames(int frames)
    {
        public readonly double[] Microseconds = new double[frames];
        public readonly long[] Bytes = new long[frames];

        public double P95 => Percentile(Sorted(), 0.95);
        public double Max => Sorted()[^1];
        public double BytesPerFrame => Sum(Bytes) / (double)Bytes.Length;
        public int AllocatingFrames => Array.FindAll(Bytes, b => b > 0).Length;

        private double[] Sorted()
        {
            var sorted = (double[])Microseconds.Clone();
            Array.Sort(sorted);
            return sorted;
        }

        private static long Sum(long[] values)
        {
            long total = 0;
            foreach (long v in values) total += v;
            return total;
        }

        public double Median => Percentile(Sorted(), 0.5);

        public void Print(string name)
        {
            var sorted = (double[])Microseconds.Clone();
            Array.Sort(sorted);
            long total = 0;
            int allocating = 0;
            foreach (long b in Bytes)
            {
                total += b;
                if (b > 0) allocating++;
            }
            Console.WriteLine($"  {name}: median {Percentile(sorted, 0.5):F1} µs, p95 {Percentile(sorted, 0.95):F1} µs, " +
                $"max {sorted[^1]:F1} µs (frame {Array.IndexOf(Microseconds, sorted[^1])}); " +
                $"{total / (double)Bytes.Length:F1} bytes/frame, {allocating} frames allocated, {total} bytes in all");
            int listed = 0;
            for (int i = 0; i < Bytes.Length && listed < ListedFrames; i++)
            {
                if (Bytes[i] == 0) continue;
                Console.WriteLine($"    frame {i,3}: {Bytes[i],7} bytes, {Microseconds[i],8:F1} µs");
                listed++;
            }
            if (allocating > listed) Console.WriteLine($"    ... and {allocating - listed} more");
        }

        /// <summary>Nearest-rank percentile of sorted values.</summary>
        private static double Percentile(double[] sorted, double p) =>
            sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
