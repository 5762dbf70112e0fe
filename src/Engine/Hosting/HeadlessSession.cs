namespace Kestrune.Engine;

/// <summary>
/// A fresh world driven by the headless host, one line per step: the fixture of tests and tools.
/// </summary>
public sealed class HeadlessSession
{
    private static readonly string ScratchRoot = Path.Combine(Path.GetTempPath(), "kestrune-headless");
    private static string? _lastScratch;
    private static int _sessions;

    /// <param name="dataDirectory">
    /// The data directory (saves, preferences). Null: a fresh empty one of this session, so runs
    /// never touch the player's own data; pass the same directory again to see a "restart".
    /// </param>
    /// <param name="offline">Report the internet as unreachable.</param>
    public HeadlessSession(int seed = 12345, int screenWidth = 540, int screenHeight = 960, float frameStep = 1f / 60f,
        string? dataDirectory = null, bool offline = false)
    {
        World = World.Reset(seed);
        Host = new HeadlessHost(frameStep, screenWidth, screenHeight);
        Loop = new GameLoop(Host);
        // Like a restart: what the last session changed is on disk, and this one reads it afresh.
        Preferences.SaveIfDirty();
        Application.persistentDataPath = dataDirectory ?? FreshScratchDirectory();
        Preferences.Reload();
        Application.internetReachability = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.linkOpener = null;
    }

    /// <summary>A new per-session directory; the previous one of this process is removed.</summary>
    private static string FreshScratchDirectory()
    {
        if (_lastScratch != null)
        {
            try { Directory.Delete(_lastScratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the OS to clean */ }
        }
        _lastScratch = Path.Combine(ScratchRoot, $"{Environment.ProcessId}-{++_sessions}");
        return _lastScratch;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameLoop Loop { get; }

    public void Frame() => Loop.RunFrame();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Loop.RunFrame();
    }

    /// <summary>Runs frames until this many seconds of real (host) time have passed.</summary>
    public void RunFor(float seconds)
    {
        double end = Time.unscaledTime + seconds - 1e-6;
        while (Time.unscaledTime < end) Loop.RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double end = Time.unscaledTime + maxSeconds;
        while (!condition())
        {
            if (Time.unscaledTime >= end) return false;
            Loop.RunFrame();
        }
        return true;
    }
}
