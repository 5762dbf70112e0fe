namespace Kestrune.Engine.Desktop;

/// <summary>How the desktop host runs.</summary>
public sealed record DesktopOptions
{
    /// <summary>The content folder (shaders, fonts, sprites).</summary>
    public required string ContentRoot { get; init; }

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Save the frame drawn as number <see cref="ScreenshotFrame"/> (1-based) as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; }

    /// <summary>Open at the size and place the window had when the last run closed, and remember them at close.</summary>
    public bool RememberPlacement { get; init; }

    /// <summary>Draw as fast as possible instead of at the target frame rate.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Antialiasing samples per pixel (0 or 4); null chooses by the renderer (see <see cref="Antialiasing"/>).</summary>
    public int? Msaa { get; init; }

    /// <summary>Advance the clock by this many seconds per frame instead of real time (repeatable runs).</summary>
    public float? FixedFrameStep { get; init; }
}
