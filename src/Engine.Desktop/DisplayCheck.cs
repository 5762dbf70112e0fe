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
        nint connection = Connect(out string? problem);
        Disconnect(connection);
        return problem;
    }

    /// <summary>A connection to the X display (0 on systems without X, which always have a desktop session), or why there is none.</summary>
    internal static nint Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return 0;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no X display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless)";
            return 0;
        }
        try
        {
            // An X server may turn a connection away right after another one closed (Xvfb does, now
            // and then): a few quick retries, under a second in all, before telling the player.
            nint connection = X11.XOpenDisplay(null);
            for (int wait = 50; connection == 0 && wait <= 400; wait *= 2)
            {
                Thread.Sleep(wait);
                connection = X11.XOpenDisplay(null);
            }
            if (connection == 0) problem = $"cannot open the X display '{display}' (is the X server running and may we connect?)";
            return connection;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"cannot load libX11 to open the X display '{display}': {e.Message}";
            return 0;
        }
    }

    internal static void Disconnect(nint connection)
    {
        if (connection != 0) X11.XCloseDisplay(connection);
    }
}
