namespace Kestrune.Engine.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in order, read from the X server on a
/// connection of our own (XInput 2 raw events). raylib keeps only a button's latest state per
/// poll, so a click whose press and release reach it together (a touchpad tap, a quick click
/// during a long frame, synthetic input) would vanish; raw events never merge. They come for the
/// whole screen, so the caller decides whether the pointer was over the window.
/// </summary>
internal sealed unsafe class RawMouseButtons : IDisposable
{
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly int _opcode;

    private RawMouseButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The reader, or null where there is no X display with XInput 2.1 (raw events outside grabs).</summary>
    public static RawMouseButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = X11.XOpenDisplay(null);
            if (display == 0) return null;
            if (Select(display, out int opcode)) return new RawMouseButtons(display, opcode);
            X11.XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool Select(nint display, out int opcode)
    {
        if (X11.XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return false;
        int major = 2, minor = 1;
        if (X11.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || major == 2 && minor < 1) return false;
        byte* bits = stackalloc byte[3];
        bits[0] = 0;
        bits[1] = 1 << (X11.XI_RawButtonPress & 7);
        bits[2] = 1 << (X11.XI_RawButtonRelease & 7);
        var mask = new X11.XIEventMask { deviceid = X11.XIAllMasterDevices, mask_len = 3, mask = bits };
        if (X11.XISelectEvents(display, X11.XDefaultRootWindow(display), &mask, 1) != 0) return false;
        X11.XFlush(display);
        return true;
    }

    /// <summary>The next left-button event that has arrived, without waiting: true for a press, false for a release.</summary>
    public bool TryRead(out bool pressed)
    {
        X11.XEvent e;
        while (X11.XPending(_display) > 0)
        {
            X11.XNextEvent(_display, &e);
            if (e.type != X11.GenericEvent || e.extension != _opcode || X11.XGetEventData(_display, &e) == 0) continue;
            var raw = (X11.XIRawEvent*)e.data;
            bool left = raw->detail == LeftButton;
            pressed = raw->evtype == X11.XI_RawButtonPress;
            X11.XFreeEventData(_display, &e);
            if (left) return true;
        }
        pressed = false;
        return false;
    }

    public void Dispose() => X11.XCloseDisplay(_display);
}
