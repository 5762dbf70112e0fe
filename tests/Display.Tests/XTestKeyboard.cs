using System.Runtime.InteropServices;

namespace Kestrune.Display.Tests;

/// <summary>The keyboard as the X server sees a real one: key events made by the XTest extension.</summary>
internal sealed partial class XTestKeyboard : IDisposable
{
    public const ulong Tab = 0xff09, Return = 0xff0d, Space = 0x20, F11 = 0xffc8;

    private readonly nint _display;

    public XTestKeyboard()
    {
        _display = XLib.XOpenDisplay(null);
        if (_display == 0) throw new InvalidOperationException("cannot open the X display");
    }

    /// <summary>Presses and releases a key (an X keysym) at once.</summary>
    public void Tap(ulong keysym)
    {
        uint code = XKeysymToKeycode(_display, (nuint)keysym);
        if (code == 0) throw new InvalidOperationException($"the X server has no key for keysym 0x{keysym:x}");
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XLib.XSync(_display, 0);
    }

    public void Dispose() => XLib.XCloseDisplay(_display);


    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
