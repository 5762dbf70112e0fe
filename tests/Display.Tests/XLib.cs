using System.Runtime.InteropServices;

namespace Kestrune.Display.Tests;

/// <summary>The few calls of the X client library that the tests' own X connections need.</summary>
internal static partial class XLib
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    public static partial int XSync(nint display, int discard);
}
