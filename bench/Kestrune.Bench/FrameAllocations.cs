/*
 * Prints how many managed bytes a frame allocates in three scenarios, and which types lead the
 * sampled allocations. Run sets up each session, steps it through the warm-up, then attaches an
 * AllocationSampler and reads the thread's allocation counter around each measured frame. The byte
 * figures cover the calling thread only, while the type list comes from process-wide runtime
 * events and is statistical. Frame also serves the level measurements, so both step the interface
 * the same way.
 */
using System.Diagnostics.Tracing;
using Kestrune.Headless;
using Kestrune.Manager;

namespace Kestrune.Bench;

/// <summary>
/// Bytes allocated per frame in steady state, scene by scene: the shipped scenes run headless
/// (with the interface laid out every frame as the window does, and a tap now and then), warmed
/// up, then measured over a few hundred frames. Run with <c>dotnet run -c Release -- --allocations</c>.
/// The types that allocate are sampled from the runtime's allocation events (one sample per ~100 KB).
/// </summary>
public static class FrameAllocations
{
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 600;

    private sealed record Scenario(string Name, Func<HeadlessSession> Setup, Action<HeadlessSession, int> Frame);

    public static void Run()
    {
        Log.ToStderr = false;
        ContentLibrary.RegisterAssembly(typeof(GameStateManager).Assembly);
        var scenarios = new[]
        {
            new Scenario("Sandbox (tap the burst button every 45 frames)", () => LoadFile("scenes/Sandbox.scene.json"),
                (s, i) => Frame(s, i % 45 == 0 ? _tap ??= ButtonCentre("Canvas/Panel/Burst Button") : null)),
            new Scenario("CharacterGallery (timeline, animators with events)", () => LoadFile("scenes/CharacterGallery.scene.json"),
                (s, i) => Frame(s, null)),
            new Scenario("Boot + the first level of a new player, playing", BootLevel, (s, i) => Frame(s, null)),
        };
        foreach (var scenario in scenarios)
        {
            var session = scenario.Setup();
            for (int i = 0; i < WarmupFrames; i++) scenario.Frame(session, i);
            // Created after the warm-up so those allocations are not sampled, and disposed at the
            // end of each pass, before the next scenario is set up.
            using var sampler = new AllocationSampler();
            long bytes = 0, most = 0;
            int allocating = 0;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                // The index runs on from the warm-up, 240 to 839, so the 45-frame tap rhythm is
                // unbroken: 13 taps, from frame 270 to 810.
                scenario.Frame(session, WarmupFrames + i);
                long frame = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += frame;
                most = Math.Max(most, frame);
                if (frame > 0) allocating++;
            }
            // The average includes frames that allocated nothing: a single frame of 6,000 bytes
            // shows as 10.0 bytes/frame, 1 frame allocated, at most 6000.
            Console.WriteLine($"{scenario.Name}: {bytes / (double)MeasuredFrames:F1} bytes/frame over {MeasuredFrames} frames " +
                $"({allocating} frames allocated, at most {most} bytes)");
            foreach (var (type, count) in sampler.Top(12)) Console.WriteLine($"    {count,5} x ~100 KB  {type}");
        }
    }

    private static HeadlessSession LoadFile(string path)
    {
        var session = new HeadlessSession();
        var library = new ContentLibrary(ContentLibrary.FindRoot());
        string font = Path.Combine(library.Root, "fonts", "DejaVuSans-Bold.ttf");
        // The default font is replaced only while it has no path, so later scenarios keep the one
        // loaded first.
        if (Font.Default.path.Length == 0 && File.Exists(font)) Font.Default = Font.Load(font);
        library.LoadSceneFile(path);
        return session;
    }

    private static HeadlessSession BootLevel()
    {
        var session = GameBoot.Headless();
        session.RunUntil(() => GameStateManager.Instance?.CurrentState == GameStateManager.State.PLAY, 5f);
        return session;
    }

    /// <summary>
    /// Filled at the first tap, during warm-up, which keeps the object lookup out of the measured
    /// frames. While the button is not found it stays null and the next tap frame looks again.
    /// </summary>
    private static Vector2? _tap;

    private static Vector2? ButtonCentre(string path) =>
        GameObject.Find(path) is { } go ? HeadlessTaps.ScreenCentre(go.transform) : null;

    /// <summary>A frame as the window runs it, with the interface laid out for drawing.</summary>
    internal static void Frame(HeadlessSession session, Vector2? tap)
    {
        if (tap is { } at)
        {
            // Both phases are queued before the frame runs, so the whole tap is waiting when it
            // starts.
            Input.QueuePointer(PointerPhase.Down, at);
            Input.QueuePointer(PointerPhase.Up, at);
        }
        session.Frame();
        session.World.FindSystem<UiSystem>()?.Refresh();
    }

    /// <summary>Counts the runtime's allocation-tick events by type.</summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, int> _counts = new();
        /// <summary>
        /// The base constructor can enable events before this class's own constructor body runs;
        /// until that body sets the flag, arriving events are dropped.
        /// </summary>
        private bool _on;

        public AllocationSampler() => _on = true;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime emits allocation ticks only at verbose level.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matching by prefix accepts event names that carry a version suffix.
            if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            string type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
            // Events can arrive on whichever thread allocated, hence the lock.
            lock (_counts) _counts[type] = _counts.GetValueOrDefault(type) + 1;
        }

        /// <summary>
        /// Sampling stops first, so building this list is not counted. ToList runs the query while
        /// the lock is held; a deferred one would read the dictionary after its release.
        /// </summary>
        public IEnumerable<(string type, int count)> Top(int n)
        {
            _on = false;
            lock (_counts) return _counts.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
        }
    }
}
