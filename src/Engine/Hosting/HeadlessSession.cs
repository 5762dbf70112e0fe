namespace Kestrune.Engine;

/// <summary>
/// A fresh world driven by the headless host, one line per step: the fixture of tests and tools.
/// </summary>
public sealed class HeadlessSession
{
    public HeadlessSession(int seed = 12345, int screenWidth = 540, int screenHeight = 960, float frameStep = 1f / 60f)
    {
        World = World.Reset(seed);
        Host = new HeadlessHost(frameStep, screenWidth, screenHeight);
        Loop = new GameLoop(Host);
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
