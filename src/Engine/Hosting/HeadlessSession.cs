namespace Kestrune.Engine;

/// <summary>
/// A fresh world driven by the headless host, one line per step: the fixture of tests and tools.
/// A session owns what a run of the engine touches (the world and its clock, input, the virtual screen,
/// the scene source, the shared content library, preferences, the data directory, reachability, links,
/// logging switches) and puts all of it back when disposed, so one run cannot leak into the next.
/// One session is live at a time: starting one disposes the one before it.
/// </summary>
public sealed class HeadlessSession : IDisposable
{
    private static readonly List<Action> Resets = new();
    private static HeadlessSession? _live;
    private static bool _exitHooked;

    private readonly EngineStatics _before;
    private readonly string? _ownedDataDirectory;
    private bool _disposed;

    /// <param name="dataDirectory">
    /// The data directory (saves, preferences). Null: a fresh empty one owned by this session and deleted
    /// with it, so runs never touch the player's own data; pass the same directory again to see a "restart".
    /// </param>
    /// <param name="offline">Report the internet as unreachable.</param>
    public HeadlessSession(int seed = 12345, int screenWidth = 540, int screenHeight = 960, float frameStep = 1f / 60f,
        string? dataDirectory = null, bool offline = false)
    {
        _live?.Dispose();
        HookProcessExit();
        _before = EngineStatics.Capture();
        World = World.Reset(seed);
        Input.Reset();
        Host = new HeadlessHost(frameStep, screenWidth, screenHeight);
        Loop = new GameLoop(Host);
        SceneManager.Source = null;
        ContentLibrary.ResetDefault();
        if (dataDirectory == null) _ownedDataDirectory = Directory.CreateTempSubdirectory("kestrune-session-").FullName;
        // Like a restart: what the last run changed is on disk, and this one reads it afresh.
        Application.persistentDataPath = dataDirectory ?? _ownedDataDirectory!;
        Preferences.Reload();
        Application.internetReachability = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.linkOpener = null;
        Application.clipboard = null;
        Application.systemCopyBuffer = "";
        Application.isFocused = true;
        Screen.fullScreen = false;
        RunResets();
        _live = this;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameLoop Loop { get; }

    /// <summary>
    /// Adds a reset that runs whenever a session starts and ends: how code above the engine (the game's
    /// boot helper) puts its own statics back without the engine knowing its types. Adding the same reset
    /// twice keeps one.
    /// </summary>
    public static void AddReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    private static void RunResets()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }

    /// <summary>Tears the world down, puts back what the session changed and deletes its own data directory.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_live == this) _live = null;
        World.Reset();
        Input.Reset();
        Preferences.SaveIfDirty(); // a directory passed in keeps what this run wrote, for the next "restart"
        _before.Restore();
        RunResets();
        DeleteOwnedDirectory();
    }

    private void DeleteOwnedDirectory()
    {
        if (_ownedDataDirectory == null) return;
        try
        {
            if (Directory.Exists(_ownedDataDirectory)) Directory.Delete(_ownedDataDirectory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not remove the session's data directory {_ownedDataDirectory}: {e.Message}");
        }
    }

    // The last session of a process is usually never disposed; its directory still goes.
    private static void HookProcessExit()
    {
        if (_exitHooked) return;
        _exitHooked = true;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => _live?.DeleteOwnedDirectory();
    }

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

    /// <summary>The engine's process-wide settings a session changes, as they were before it.</summary>
    private sealed record EngineStatics(
        string? DataPath, NetworkReachability Reachability, ILinkOpener? LinkOpener, int TargetFrameRate,
        int ScreenWidth, int ScreenHeight, ISceneSource? Source, ContentLibrary? Content,
        bool LogToStderr, LogLevel LogLevel, bool QueriesHitTriggers,
        IClipboard? Clipboard, string Copied, bool Focused, bool FullScreen)
    {
        public static EngineStatics Capture() => new(
            Application.DataPathSetting, Application.internetReachability, Application.linkOpener, Application.targetFrameRate,
            Screen.width, Screen.height, SceneManager.Source, ContentLibrary.DefaultIfCreated,
            Log.ToStderr, Log.MinimumLevel, Physics.queriesHitTriggers,
            Application.clipboard, Application.systemCopyBuffer, Application.isFocused, Screen.fullScreen);

        public void Restore()
        {
            Application.DataPathSetting = DataPath;
            Application.internetReachability = Reachability;
            Application.linkOpener = LinkOpener;
            Application.targetFrameRate = TargetFrameRate;
            Screen.width = ScreenWidth;
            Screen.height = ScreenHeight;
            SceneManager.Source = Source;
            ContentLibrary.ResetDefault(Content);
            Log.ToStderr = LogToStderr;
            Log.MinimumLevel = LogLevel;
            Physics.queriesHitTriggers = QueriesHitTriggers;
            Application.clipboard = Clipboard;
            Application.systemCopyBuffer = Copied;
            Application.isFocused = Focused;
            Screen.fullScreen = FullScreen;
        }
    }
}
