namespace Kestrune.Engine.Desktop;

/// <summary>
/// Finds out whether an X display can be opened before raylib tries: raylib aborts the whole
/// process when it cannot create a window.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise why not, in words for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null; // other systems always have a desktop session
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no X display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless)";
        try
        {
            nint handle = X11.XOpenDisplay(null);
            if (handle == 0) return $"cannot open the X display '{display}' (is the X server running and may we connect?)";
            X11.XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot load libX11 to open the X display '{display}': {e.Message}";
        }
    }
}
