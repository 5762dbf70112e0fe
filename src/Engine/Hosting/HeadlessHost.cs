namespace Kestrune.Engine;

/// <summary>
/// A host that draws nothing and needs no display: every frame advances the clock by a fixed
/// step, so runs repeat exactly. The virtual screen gives camera projections and taps a size.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public HeadlessHost(float frameStep = 1f / 60f, int screenWidth = 540, int screenHeight = 960)
    {
        FrameStep = frameStep;
        Screen.width = screenWidth;
        Screen.height = screenHeight;
    }

    public float FrameStep { get; set; }
    public bool ShouldClose { get; set; }

    /// <summary>Runs before each frame's logic: tests and tools inject input here.</summary>
    public event Action? BeforeFrame;

    public FrameAdvance BeginFrame()
    {
        BeforeFrame?.Invoke();
        return new FrameAdvance(1, FrameStep);
    }

    public void Draw() { }
}
