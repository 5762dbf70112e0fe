namespace Kestrune.Engine;

/// <summary>The size of the screen (window or the headless host's virtual screen) in pixels.</summary>
public static class Screen
{
    public static int width { get; set; } = 540;
    public static int height { get; set; } = 960;

    /// <summary>Whether the window fills its monitor; the window follows a change at its next frame (headless: only the flag).</summary>
    public static bool fullScreen { get; set; }
}
