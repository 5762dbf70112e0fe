using System.Runtime.InteropServices;

namespace Kestrune.Display.Tests;

/// <summary>
/// The mouse as the X server sees a real one: motion and button events made by the XTest
/// extension on a connection of the test's own, the way xdotool makes them.
/// </summary>
internal sealed partial class XTestPointer : IDisposable
{
    private const string Library = "libXtst.so.6";
    private const int LeftButton = 1;
    private readonly nint _display;

    private XTestPointer(nint display) => _display = display;

    /// <summary>Null when the XTest library can be loaded; otherwise why not.</summary>
    public static string? Problem() =>
        NativeLibrary.TryLoad(Library, out _) ? null : $"cannot load {Library} (apt-get install libxtst6)";

    public static XTestPointer Open()
    {
        nint display = XLib.XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("cannot open the X display");
        if (XTestQueryExtension(display, out _, out _, out _, out _) != 0) return new XTestPointer(display);
        XLib.XCloseDisplay(display);
        throw new InvalidOperationException("the X server has no XTest extension");
    }

    /// <summary>Moves the pointer to a point of the whole screen.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        XTestFakeMotionEvent(_display, -1, (int)MathF.Round(screenPoint.X), (int)MathF.Round(screenPoint.Y), 0);
        Sync();
    }

    /// <summary>Presses and releases the left button at once, as many times as asked: they reach the window together.</summary>
    public void Click(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            XTestFakeButtonEvent(_display, LeftButton, 1, 0);
            XTestFakeButtonEvent(_display, LeftButton, 0, 0);
        }
        Sync();
    }

    /// <summary>Returns once the server has turned everything sent into events.</summary>
    private void Sync() => XLib.XSync(_display, 0);

    public void Dispose() => XLib.XCloseDisplay(_display);


    [LibraryImport(Library)]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(Library)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport(Library)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
