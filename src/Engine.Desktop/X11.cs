/*
 * Declares the Xlib and XInput 2 entry points and memory layouts needed to receive raw button
 * events. A caller opens a display, asks for the extension's major opcode and version, selects
 * events on the root window, then drains the queue. The data of a generic event is fetched with
 * XGetEventData and released with XFreeEventData before the display is closed.
 */
using System.Runtime.InteropServices;

namespace Kestrune.Engine.Desktop;

/// <summary>The few Xlib and XInput 2 calls the desktop host makes itself, beside raylib.</summary>
internal static unsafe partial class X11
{
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;

    /// <summary>An Xlib event, read only as the generic-event cookie XInput 2 delivers (the union is 24 longs).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    public struct XEvent
    {
        /// <summary>
        /// The offsets assume 8-byte longs and pointers, so they fit 64-bit Linux only.
        /// </summary>
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        /// <summary>
        /// Filled in by a successful XGetEventData and valid until XFreeEventData.
        /// </summary>
        [FieldOffset(48)] public void* data;
    }

    /// <summary>The start of an XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XIRawEvent
    {
        [FieldOffset(36)] public int evtype;
        [FieldOffset(56)] public int detail;
    }

    public struct XIEventMask
    {
        public int deviceid;
        /// <summary>
        /// Counted in bytes: event n is bit n % 8 of byte n / 8, so XI_RawButtonRelease (16) is bit
        /// 0 of byte 2 and needs a length of at least 3.
        /// </summary>
        public int mask_len;
        public byte* mask;
    }

    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport(Xlib)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Xlib)]
    public static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib)]
    public static partial int XPending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, which a preceding XPending check avoids.
    /// </summary>
    [LibraryImport(Xlib)]
    public static partial int XNextEvent(nint display, XEvent* e);

    [LibraryImport(Xlib)]
    public static partial int XGetEventData(nint display, XEvent* cookie);

    [LibraryImport(Xlib)]
    public static partial void XFreeEventData(nint display, XEvent* cookie);

    [LibraryImport(Xlib)]
    public static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
