using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// The window's size and position between runs, in the preferences. A remembered place that no
/// longer fits a monitor (a display unplugged, a smaller screen) is ignored for the centred default.
/// </summary>
internal static class WindowPlacement
{
    private const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY";
    private const int MinSize = 200;

    public static void Restore()
    {
        if (!Preferences.HasKey(WidthKey) || !Preferences.HasKey(HeightKey)) return;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = Preferences.GetInt(WidthKey), h = Preferences.GetInt(HeightKey);
        if (w < MinSize || h < MinSize || mw > 0 && (w > mw || h > mh)) return;
        Raylib.SetWindowSize(w, h);
        if (!Preferences.HasKey(XKey) || !Preferences.HasKey(YKey)) return;
        int x = Preferences.GetInt(XKey), y = Preferences.GetInt(YKey);
        var origin = Raylib.GetMonitorPosition(monitor);
        // Keep the title bar reachable: the window's top-left corner must be on this monitor.
        if (mw <= 0 || x < origin.X || y < origin.Y || x > origin.X + mw - MinSize || y > origin.Y + mh - MinSize) return;
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Stores the window's size (or, in full screen, the windowed size it returns to) and position.</summary>
    public static void Save((int w, int h)? windowedSize)
    {
        var (w, h) = windowedSize ?? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Preferences.SetInt(WidthKey, w);
        Preferences.SetInt(HeightKey, h);
        if (windowedSize == null)
        {
            var pos = Raylib.GetWindowPosition();
            Preferences.SetInt(XKey, (int)pos.X);
            Preferences.SetInt(YKey, (int)pos.Y);
        }
        Preferences.SaveIfDirty();
    }
}
