namespace Kestrune.Engine;

/// <summary>
/// The frame loop: time, fixed steps (FixedUpdate, physics), Update, coroutines, animators,
/// tweens, LateUpdate, drawing, end-of-frame coroutines, destructions, completed scene loads,
/// changed preferences written.
/// </summary>
public sealed class GameLoop
{
    private readonly IHost _host;

    public GameLoop(IHost host) => _host = host;

    public IHost Host => _host;

    /// <summary>
    /// Raised before each game frame, with its input still to come: where a tool plays the game as a
    /// player would (the autoplay), so it acts on the same game frames whatever the drawing rate.
    /// </summary>
    public event Action? beforeGameFrame;

    /// <summary>
    /// Runs frames until the host closes, the application asks to quit or a scene fails to load;
    /// <paramref name="afterFrame"/> after each.
    /// </summary>
    public void Run(int maxFrames = int.MaxValue, Action? afterFrame = null)
    {
        bool quit = false;
        void OnQuit() => quit = true;
        Application.quitRequested += OnQuit;
        try
        {
            for (int i = 0; i < maxFrames && !quit && !_host.ShouldClose && SceneManager.contentError == null; i++)
            {
                RunFrame();
                afterFrame?.Invoke();
            }
        }
        finally
        {
            Application.quitRequested -= OnQuit;
        }
    }

    /// <summary>
    /// One drawn frame: the game frames the host's clock calls for (times the fast-forward), and the
    /// drawing (with the present) after the last of them. Input queued before a drawn frame with no
    /// game frame waits for the next game frame.
    /// </summary>
    public void RunFrame()
    {
        var advance = _host.BeginFrame();
        int frames = advance.Frames * World.Current.time.fastForward;
        for (int i = 0; i < frames; i++)
        {
            beforeGameFrame?.Invoke();
            Tick(advance.Step);
            if (i == frames - 1) _host.Draw();
            EndFrame();
        }
        if (frames == 0) _host.Draw();
    }

    /// <summary>Everything of a frame up to drawing.</summary>
    public static void Tick(float realDelta)
    {
        var world = World.Current;
        var t = world.time;
        world.InFrame = true;
        t.frameCount++;
        if (realDelta < 0) realDelta = 0;
        t.unscaledDeltaTime = realDelta;
        t.unscaledTime += realDelta;
        float scaled = MathF.Min(realDelta, t.maximumDeltaTime) * t.timeScale;
        t.deltaTime = scaled;
        t.time += scaled;

        int systems = world.SystemCount;
        for (int i = 0; i < systems; i++) world.SystemAt(i).FrameStart();

        world.RunPendingStarts();
        t.fixedAccumulator += scaled;
        // A small tolerance keeps a 1/60 s frame from drifting into an extra step through rounding.
        while (t.fixedAccumulator >= t.fixedDeltaTime - 1e-9)
        {
            t.fixedAccumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            t.inFixedStep = true;
            world.RunPendingStarts();
            world.fixedUpdates.Run();
            for (int i = 0; i < world.SystemCount; i++) world.SystemAt(i).FixedStep();
            world.coroutines.ResumeFixedStep();
            t.inFixedStep = false;
        }

        world.RunPendingStarts();
        world.updates.Run();
        world.coroutines.ResumeFrame();
        for (int i = 0; i < world.SystemCount; i++) world.SystemAt(i).AfterCoroutines();
        for (int i = 0; i < world.SystemCount; i++) world.SystemAt(i).AfterAnimation();
        world.lateUpdates.Run();
        for (int i = 0; i < world.SystemCount; i++) world.SystemAt(i).AfterLateUpdate();
        // Queued input lives for one game frame, whether or not anything took it: the interface
        // reads it at the frame's start, keyboard shortcuts during Update.
        Input.ClearPending();
    }

    /// <summary>Everything of a frame after drawing.</summary>
    public static void EndFrame()
    {
        var world = World.Current;
        world.coroutines.ResumeEndOfFrame();
        world.ProcessDestroys();
        world.scenes.CompleteDue();
        Preferences.SaveIfDirty();
        world.InFrame = false;
    }
}
